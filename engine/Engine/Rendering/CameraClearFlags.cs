namespace Engine.Rendering;

/// <summary>What a camera's pass clears in its viewport before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The camera's background colour, and the depth of what was drawn before.</summary>
    SolidColor,

    /// <summary>Nothing: the pass draws over the passes before it, hidden where they are nearer.</summary>
    Nothing,
}
