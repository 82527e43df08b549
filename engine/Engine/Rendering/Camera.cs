using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A perspective view from its transform, looking along the forward (+Z) axis. Given a
/// <see cref="Follow"/> target, it takes that transform's pose (plus <see cref="FollowOffset"/> in the
/// target's own axes) each late frame: a first-person view rides the player's head.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly ScreenRect FullScreen = new(0f, 0f, 1f, 1f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.05f;

    public float FarClip { get; set; } = 500f;

    public Color Background { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Cameras draw in ascending depth; the highest one covering the whole screen is the main camera.</summary>
    public int Depth { get; set; }

    /// <summary>The part of the screen drawn into, in fractions of it from its top left; the whole screen by default.</summary>
    public ScreenRect Viewport { get; set; } = FullScreen;

    /// <summary>The layers shown, a bit per layer (bit n for layer n); -1 shows every layer.</summary>
    public int CullingMask { get; set; } = -1;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Whether the viewport is the whole screen (or more).</summary>
    public bool CoversScreen
    {
        get
        {
            var v = Viewport;
            return v.X <= 0f && v.Y <= 0f && v.Right >= 1f && v.Bottom >= 1f;
        }
    }

    /// <summary>The viewport in pixels of the engine's screen.</summary>
    public ScreenRect PixelRect
    {
        get
        {
            var screen = ScreenSize;
            var v = Viewport;
            return new ScreenRect(v.X * screen.X, v.Y * screen.Y, v.Width * screen.X, v.Height * screen.Y);
        }
    }

    /// <summary>The transform whose position and rotation the camera takes; null leaves the camera where it is.</summary>
    public Transform? Follow { get; set; }

    public Vector3 FollowOffset { get; set; }

    /// <summary>The view this camera gives now.</summary>
    public CameraView View => new(Transform.Position, Transform.Rotation, FieldOfView, NearClip, FarClip, Background);

    /// <summary>This frame's pass for the camera.</summary>
    public RenderPass Pass => new(View, Viewport, CullingMask, ClearFlags, Depth);

    /// <summary>Where a world point lands on the engine's screen (inside the viewport), in pixels from the top left; Z is the distance in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var rect = PixelRect;
        var local = View.WorldToScreenPoint(world, new Vector2(rect.Width, rect.Height));
        return new Vector3(local.X + rect.X, local.Y + rect.Y, local.Z);
    }

    /// <summary>The ray through a screen point, in pixels from the top left of the screen.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var rect = PixelRect;
        return View.ScreenPointToRay(screenPoint - new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height));
    }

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
