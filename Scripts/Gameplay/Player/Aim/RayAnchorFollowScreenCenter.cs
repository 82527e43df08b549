using System.Numerics;
using Engine;

namespace Lumeno.Script.Gameplay.Player.Aim;

/// <summary>
/// Turns the ray anchor each frame along the main camera's ray through the screen centre, so the
/// player aims where the screen's middle shows. The centre is taken once, when the component is made.
/// </summary>
public sealed class RayAnchorFollowScreenCenter : Behaviour
{
    public Vector3 screenCenter;

    private bool centerTaken;

    protected override void Awake() => TakeCenter();

    protected override void Update()
    {
        if (Engine is not { } engine || engine.Rendering.MainCamera is not { } camera)
        {
            return;
        }

        TakeCenter();
        var screen = engine.Screen;
        var view = camera.Transform;
        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f));
        var aspect = screen.Height > 0 ? screen.Width / (float)screen.Height : 1f;
        var ndcX = screen.Width > 0 ? ((screenCenter.X / screen.Width) * 2f) - 1f : 0f;
        var ndcY = screen.Height > 0 ? ((screenCenter.Y / screen.Height) * 2f) - 1f : 0f;
        var direction = view.Forward + (view.Right * (ndcX * tanHalf * aspect)) + (view.Up * (ndcY * tanHalf));
        Transform.Rotation = Transform.LookRotation(Vector3.Normalize(direction), view.Up);
    }

    private void TakeCenter()
    {
        if (centerTaken || (Engine ?? GameEngine.Current) is not { } engine)
        {
            return;
        }

        centerTaken = true;
        screenCenter = new Vector3(engine.Screen.Width / 2, engine.Screen.Height / 2, 0f);
    }
}
