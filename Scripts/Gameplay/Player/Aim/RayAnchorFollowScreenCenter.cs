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
        var ray = camera.ScreenPointToRay(new Vector2(screenCenter.X, screenCenter.Y));
        Transform.Rotation = Transform.LookRotation(ray.Direction, camera.Transform.Up);
    }

    private void TakeCenter()
    {
        if (centerTaken || Engine is not { } engine)
        {
            return;
        }

        centerTaken = true;
        screenCenter = new Vector3(engine.Screen.Width / 2, engine.Screen.Height / 2, 0f);
    }
}
