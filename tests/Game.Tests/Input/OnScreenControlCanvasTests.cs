/*
 * Drives the look pad and the stick with a scripted mouse, through canvas layout, UI events and
 * input actions, and checks what the Look and Move actions report. Each test builds the controls
 * for a window size, presses, moves and releases with one frame per step, then compares the
 * recorded values. Positions handed to the mouse are window pixels counted from the top, while the
 * UI counts y upwards, so stick positions are flipped before use. The tests also cover canvas
 * scale, the event trigger route and the frame in which a value arrives.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Input.Actions;
using Engine.UI;
using Lumeno.Content.Scenes;
using Lumeno.Script.Gameplay.Input;

namespace Game.Tests.Input;

/// <summary>The touch controls on their canvas, driven by the mouse through the engine's input and UI as in the window.</summary>
// The pads share their last delta, which other tests dragging a pad would change under these.
[Collection(nameof(SharedStatics))]
public sealed class OnScreenControlCanvasTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly ScriptedInputSource mouse = new();
    private readonly InputSystem input = new();
    private readonly List<Vector2> looks = [];
    private readonly List<Vector2> moves = [];

    /// <summary>
    /// xUnit creates a new instance for each test, so both lists start empty. They gain an entry
    /// only when an action performs, which lets a test prove that the other control stayed silent.
    /// </summary>
    public OnScreenControlCanvasTests()
    {
        engine.Input.Source = mouse;
        input.PlayerInput.Enable();
        input.PlayerInput.Look.Performed += context => looks.Add(context.ReadValue<Vector2>());
        input.PlayerInput.Move.Performed += context => moves.Add(context.ReadValue<Vector2>());
    }

    public void Dispose()
    {
        input.Dispose();
        engine.Dispose();
    }

    [Fact]
    public void Dragging_the_mouse_on_the_invisible_look_pad_looks_by_the_pixels_moved_and_letting_go_rests_look()
    {
        var (_, pad, _) = Build(1280, 720);
        // An alpha of 0 hides the pad, yet the press below must still reach it.
        Assert.Equal(0f, pad.canvasGroup!.Alpha);

        Press(new Vector2(900, 300));
        Assert.Equal(0, pad.touchId);
        Assert.Equal(1, engine.Input.TouchCount);

        // Past the drag threshold, then two small steps; the window counts y downwards, look upwards.
        MoveTo(new Vector2(920, 290));
        MoveTo(new Vector2(923, 294));
        // Repeating the position gives a frame without movement: it adds no look, and the shared
        // delta keeps its last value until release.
        MoveTo(new Vector2(923, 294));
        // From (900, 300) to (920, 290) the window delta is (20, -10), read as a look of (20, 10).
        // The next step of (3, 4) is read as (3, -4).
        Assert.Equal([new Vector2(20, 10), new Vector2(3, -4)], looks);
        Assert.Equal(new Vector2(3, -4), EnhancedOnScreenTouchPad.touchInput);
        Assert.Empty(moves);

        mouse.ReleaseMouse(MouseButton.Left);
        engine.RunFrames(2);
        Assert.Null(pad.touchId);
        Assert.Equal(Vector2.Zero, EnhancedOnScreenTouchPad.touchInput);
        Assert.Equal(InputActionPhase.Waiting, input.PlayerInput.Look.Phase);
        Assert.Equal(0, engine.Input.TouchCount);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void The_stick_deflects_by_screen_pixels_over_its_range_at_the_canvas_scale_and_centres_when_let_go(int width, int height)
    {
        var (canvas, _, stick) = Build(width, height);
        // A width of 1280 gives 1 and 2560 gives 2, so the same deflection needs twice the pixels
        // in the larger window.
        var scale = width / 1280f;
        Assert.Equal(scale, stick.canvasScaleFactor);
        var centre = Window(new Vector2(stick.background!.Position.X, stick.background.Position.Y));

        // Half the range to the right, then far up and out of the stick's area: clamped to a unit.
        Press(centre + new Vector2(30 * scale, 0));
        engine.RunFrames(1);
        // The handle's full travel is 60 canvas units, so 30 units give 0.5. The later pull of 400
        // units is cut to a value of 1 with the handle held at 60.
        Assert.Equal(new Vector2(0.5f, 0), input.PlayerInput.Move.ReadValue<Vector2>());
        Assert.Equal(new Vector2(30, 0), stick.handle!.AnchoredPosition);
        MoveTo(centre + new Vector2(0, -400 * scale));
        MoveTo(centre + new Vector2(0, -400 * scale));
        Assert.Equal(new Vector2(0, 1), input.PlayerInput.Move.ReadValue<Vector2>());
        Assert.Equal(new Vector2(0, 60), stick.handle.AnchoredPosition);
        Assert.Empty(looks);

        mouse.ReleaseMouse(MouseButton.Left);
        engine.RunFrames(2);
        Assert.Equal(InputActionPhase.Waiting, input.PlayerInput.Move.Phase);
        Assert.Equal(Vector2.Zero, stick.handle.AnchoredPosition);
        Assert.Same(canvas, stick.canvas);
    }

    /// <summary>
    /// Notes the Move value once per Update, so the list shows frame by frame what game code would
    /// have read.
    /// </summary>
    private sealed class MoveReader : Behaviour
    {
        public InputSystem? Input { get; set; }

        public List<Vector2> Seen { get; } = [];

        protected override void Update() => Seen.Add(Input!.PlayerInput.Move.ReadValue<Vector2>());
    }

    [Fact]
    public void The_stick_reaches_its_move_action_before_the_game_updates_in_the_frame_the_finger_acts()
    {
        var (_, _, stick) = Build(1280, 720);
        var reader = new SceneObject("reader", engine.Scenes.ActiveScene).AddComponent<MoveReader>();
        reader.Input = input;
        var centre = Window(new Vector2(stick.background!.Position.X, stick.background.Position.Y));
        // Gives the reader one frame before the press, which is the first zero in the expected
        // list.
        engine.RunFrames(1);

        Press(centre + new Vector2(30, 0));
        MoveTo(centre + new Vector2(0, -400));
        mouse.ReleaseMouse(MouseButton.Left);
        engine.RunFrames(1);

        // One entry per frame: idle, half right, clamped up, released. If the stick's value
        // reached the action after Update, each entry would slip one frame later and the list
        // would not match.
        Assert.Equal([Vector2.Zero, new Vector2(0.5f, 0), new Vector2(0, 1), Vector2.Zero], reader.Seen);
    }

    [Fact]
    public void A_pad_on_its_event_trigger_gets_the_pointer_through_three_wired_entries_only()
    {
        // The callback runs before the first frame, so the trigger component and the flag are
        // there when the pad starts and wires its entries.
        var (_, pad, _) = Build(1280, 720, beforeStart: p =>
        {
            p.SceneObject.AddComponent<EventTrigger>();
            p.useEventTrigger = true;
        });

        Assert.Equal(
            [EventTriggerType.PointerDown, EventTriggerType.Drag, EventTriggerType.PointerUp],
            pad.eventTrigger!.Triggers.Select(entry => entry.EventId));
        Press(new Vector2(600, 400));
        MoveTo(new Vector2(600, 380));
        MoveTo(new Vector2(600, 380));
        // Moving from y 400 to 380 in the window is 20 pixels up. A single entry also shows that
        // the drag did not arrive twice, once by the trigger and once by the pad's own handlers.
        Assert.Equal([new Vector2(0, 20)], looks);

        mouse.ReleaseMouse(MouseButton.Left);
        engine.RunFrames(2);
        Assert.Null(pad.touchId);
        Assert.Equal(InputActionPhase.Waiting, input.PlayerInput.Look.Phase);
    }

    /// <summary>
    /// The order matters: the window size comes first, then the controls, then the caller's
    /// changes, and last one frame that lays out the canvas. Positions and the canvas scale are
    /// read only after that frame.
    /// </summary>
    private (Canvas Canvas, EnhancedOnScreenTouchPad Pad, EnhancedOnScreenStick Stick) Build(
        int width, int height, Action<EnhancedOnScreenTouchPad>? beforeStart = null)
    {
        engine.Screen.SetSize(width, height);
        var controls = TouchControls.Build(engine.Scenes.ActiveScene);
        beforeStart?.Invoke(controls.Pad);
        engine.RunFrames(1);
        return controls;
    }

    /// <summary>
    /// The mouse is moved before the button goes down, so the press lands on the wanted point, and
    /// one frame handles both.
    /// </summary>
    private void Press(Vector2 at)
    {
        mouse.MoveMouse(at);
        mouse.PressMouse(MouseButton.Left);
        engine.RunFrames(1);
    }

    // The UI acts on the move before the game's update, and the actions read what it wrote in the same frame.
    private void MoveTo(Vector2 to)
    {
        mouse.MoveMouse(to);
        engine.RunFrames(1);
    }

    /// <summary>
    /// Turns a point counted from the bottom into one counted from the top: at a height of 720, y
    /// 100 becomes 620.
    /// </summary>
    private Vector2 Window(Vector2 screen) => new(screen.X, engine.Screen.Height - screen.Y);
}
