namespace Engine.Systems;

/// <summary>Where in the frame an engine system runs; <see cref="FrameOrder"/> states the whole order.</summary>
public enum SystemStage
{
    /// <summary>First in the frame: read the input devices.</summary>
    Input,

    /// <summary>Every physics step, after the physics-step hooks and callbacks, before physics-phase waits.</summary>
    FixedSimulation,

    /// <summary>After the frame hooks and frame callbacks, before the due waits.</summary>
    Update,

    /// <summary>After the frame hooks, frame callbacks and due waits; before the late hooks.</summary>
    Animation,

    /// <summary>After the late hooks and late waits: layout and whatever follows what moved.</summary>
    Late,

    /// <summary>Fills the frame's draw list, which the host's renderer then draws.</summary>
    Render,

    /// <summary>After the input stage, before the physics steps and the game's update: scene loads, UI events, input actions.</summary>
    PreUpdate,

    /// <summary>After drawing: end-of-frame callbacks and waits, before destruction.</summary>
    EndOfFrame,
}
