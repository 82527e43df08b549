/*
 * Builds a small scene in which input can be seen as text. The constructor makes the room and the
 * touch controls, enables the game's player actions, and hands two of them with their labels to an
 * InputReadout, which rewrites the labels as the values change. The controls and labels are
 * exposed so that a test can find where to press and what was shown. Whoever creates the scene
 * must dispose it, which disposes the input system.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Lumeno.Content.Scenes;
using Lumeno.Script.Gameplay.Input;
using Color = Engine.Color;

namespace App.Tests.Input;

/// <summary>
/// A demo of the player's input in the window: a small room, the play screens' touch controls,
/// and a debug overlay in the top left showing the "Move" and "Look" values of the game's player
/// actions. WASD, the arrows, a gamepad, the stick and a drag on the look pad change them.
/// </summary>
internal sealed class InputDemoScene : IDisposable
{
    /// <summary>
    /// In bytes this is about 255, 242, 102. The window test looks for strong red and green with
    /// weak blue, so a new colour must keep to that or change the test's limits too.
    /// </summary>
    public static readonly Color OverlayColor = new(1f, 0.95f, 0.4f);

    public InputDemoScene(Engine.Scenes.Scene scene)
    {
        BuildRoom();
        (_, Pad, Stick) = TouchControls.Build(scene);
        Input = new InputSystem();
        Input.PlayerInput.Enable();

        var overlay = new SceneObject("Input Overlay");
        MoveLabel = Label("Move", overlay, 0);
        LookLabel = Label("Look", overlay, 1);
        // The readout skips an action or label that is still null, so it can be added first and
        // filled in afterwards.
        var readout = overlay.AddComponent<InputReadout>();
        readout.Move = Input.PlayerInput.Move;
        readout.Look = Input.PlayerInput.Look;
        readout.MoveLabel = MoveLabel;
        readout.LookLabel = LookLabel;
    }

    public InputSystem Input { get; }

    public EnhancedOnScreenTouchPad Pad { get; }

    public EnhancedOnScreenStick Stick { get; }

    public ScreenText MoveLabel { get; }

    public ScreenText LookLabel { get; }

    public void Dispose() => Input.Dispose();

    private static ScreenText Label(string name, SceneObject overlay, int line)
    {
        var sceneObject = new SceneObject(name + " Value");
        sceneObject.Transform.SetParent(overlay.Transform, worldPositionStays: false);
        var label = sceneObject.AddComponent<ScreenText>();
        // Uses the readout's own format, so the label already reads like "Move 0.00, 0.00" before
        // the first update.
        label.Text = InputReadout.Format(name, Vector2.Zero);
        label.Anchor = Vector2.Zero;
        label.Offset = new Vector2(24f, 34f + (line * 40f));
        label.FontSize = 32f;
        label.Alignment = TextAlignment.Left;
        label.Color = OverlayColor;
        label.Order = 100;
        return label;
    }

    private static void BuildRoom()
    {
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 2.5f, -8f);
        // About 10 degrees of downward tilt. From a height of 2.5 the middle of the view meets the
        // floor some 13.7 units ahead, just short of the board.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.18f);
        camera.AddComponent<Camera>().Background = new Color(0.35f, 0.42f, 0.55f);

        Shape("Floor", ShapeKind.Plane, Vector3.Zero, new Vector3(30f, 0f, 30f), new Color(0.72f, 0.66f, 0.56f));
        // A box is placed by its centre, so a desk 1 high at 0.5 stands on the floor.
        Shape("Desk", ShapeKind.Box, new Vector3(1.5f, 0.5f, 1f), new Vector3(2f, 1f, 1f), new Color(0.55f, 0.36f, 0.2f));
        Shape("Board", ShapeKind.Box, new Vector3(0f, 2.5f, 6f), new Vector3(6f, 2.5f, 0.2f), new Color(0.13f, 0.32f, 0.22f));
    }

    private static void Shape(string name, ShapeKind kind, Vector3 position, Vector3 size, Color color)
    {
        var shape = new SceneObject(name).AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        shape.Size = size;
        shape.Color = color;
        shape.Transform.Position = position;
    }
}
