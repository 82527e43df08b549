/*
 * Orbits or zooms in a given frame, never both: while the left button is held, Update turns the
 * camera about focus and returns before it reads the wheel. Start creates a focus at the world
 * origin when none was set, so Update has a centre to turn round. Both motions are scaled by frame
 * time.
 */
using System.Numerics;
using Engine;
using Engine.Input;

namespace Lumeno.Script.Utilities;

/// <summary>Orbits the camera round a focus while the primary mouse button is held; the wheel moves it along its view.</summary>
public sealed class CameraPanAndRotate : Behaviour
{
#pragma warning disable IDE1006 // names as scenes set them
    public Transform? focus;
    public float rotateSpeed = 150f;
    public float scrollSpeed = 100f;
#pragma warning restore IDE1006

    protected override void Start()
    {
        if (focus is null)
        {
            var created = new SceneObject("Focus", SceneObject.Scene);
            created.Transform.Position = Vector3.Zero;
            focus = created.Transform;
        }
    }

    protected override void Update()
    {
        var engine = Engine;
        if (engine is null || focus is null)
        {
            return;
        }

        var input = engine.Input;
        var delta = engine.Time.DeltaTime;
        if (input.IsMouseButtonDown(MouseButton.Left))
        {
            var center = focus.Position;
            Transform.RotateAround(center, Vector3.UnitY, input.GetAxisRaw("Mouse X") * rotateSpeed * delta);
            // Transform.Right is read after the horizontal turn, so the tilt uses the camera's new
            // sideways axis.
            Transform.RotateAround(center, -Transform.Right, input.GetAxisRaw("Mouse Y") * rotateSpeed * delta);
            return;
        }

        var scroll = input.GetAxisRaw("Mouse ScrollWheel");
        if (!Approximately(scroll, 0f))
        {
            Transform.Translate(Transform.Forward * scroll * scrollSpeed * delta);
        }
    }

    /// <summary>
    /// The tolerance grows with the larger value: a scroll of 0.1 against 0 allows only 1e-7, so it
    /// counts as movement.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
