using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A perspective view from its transform, looking along the forward (+Z) axis. Given a
/// <see cref="Follow"/> target, it takes that transform's pose (plus <see cref="FollowOffset"/> in the
/// target's own axes) each late frame: a first-person view rides the player's head.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.05f;

    public float FarClip { get; set; } = 500f;

    public Color Background { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Cameras draw in ascending depth; the highest one is the main camera.</summary>
    public int Depth { get; set; }

    /// <summary>The transform whose position and rotation the camera takes; null leaves the camera where it is.</summary>
    public Transform? Follow { get; set; }

    public Vector3 FollowOffset { get; set; }

    /// <summary>The view this camera gives now.</summary>
    public CameraView View => new(Transform.Position, Transform.Rotation, FieldOfView, NearClip, FarClip, Background);

    /// <summary>Where a world point lands on the engine's screen, in pixels from the top left; Z is the distance in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => View.WorldToScreenPoint(world, ScreenSize);

    /// <summary>The ray through a screen point, in pixels from the top left.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => View.ScreenPointToRay(screenPoint, ScreenSize);

    /// <summary>Moves the camera to its follow target now; the late hook does the same every frame.</summary>
    public void FollowNow()
    {
        if (Follow is { } target && target.SceneObject.IsAlive)
        {
            var rotation = target.Rotation;
            Transform.SetPositionAndRotation(target.Position + Vector3.Transform(FollowOffset, rotation), rotation);
        }
    }

    protected override void OnEnable() => Engine?.Rendering.Add(this);

    protected override void LateUpdate() => FollowNow();

    protected override void OnDisable() => Engine?.Rendering.Remove(this);

    private Vector2 ScreenSize => Engine is { } engine ? new Vector2(engine.Screen.Width, engine.Screen.Height) : new Vector2(1280f, 720f);
}
