namespace Engine.Rendering;

/// <summary>A perspective view from its transform, looking along the forward (+Z) axis.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.05f;

    public float FarClip { get; set; } = 500f;

    public Color Background { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Cameras draw in ascending depth; the highest one is the main camera.</summary>
    public int Depth { get; set; }

    /// <summary>The view this camera gives now.</summary>
    public CameraView View => new(Transform.Position, Transform.Rotation, FieldOfView, NearClip, FarClip, Background);

    protected override void OnEnable() => Engine?.Rendering.Add(this);

    protected override void OnDisable() => Engine?.Rendering.Remove(this);
}
