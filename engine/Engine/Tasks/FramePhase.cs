namespace Engine.Tasks;

/// <summary>Points of a frame at which a wait can resume.</summary>
public enum FramePhase
{
    /// <summary>After the frame hooks, with the other due continuations.</summary>
    Update,

    /// <summary>After the late-frame hooks.</summary>
    LateUpdate,

    /// <summary>After the hooks of the next physics step.</summary>
    FixedUpdate,

    /// <summary>After drawing, before destruction.</summary>
    EndOfFrame,
}
