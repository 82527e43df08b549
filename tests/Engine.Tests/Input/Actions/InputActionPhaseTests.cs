/*
 * Checks the life of an input action: when it starts, performs and cancels, and what its phase and
 * value read afterwards. A test records an action's callbacks as text with ActionFixture.Record,
 * enables the map, changes the scripted devices and then runs frames, in which those changes are
 * seen. The place of the enable call among the steps matters, since a control held before it is
 * treated differently from one pressed after it. xUnit builds a new instance for each test, so the
 * fixture and its engine are not shared between tests.
 */
using System.Numerics;
using Engine.Input;
using Engine.Input.Actions;
using Engine.Logging;

namespace Engine.Tests.Input.Actions;

public sealed class InputActionPhaseTests : IDisposable
{
    private readonly ActionFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_value_action_starts_and_performs_together_performs_on_change_and_cancels_at_rest()
    {
        var log = ActionFixture.Record(f.Move);
        f.Map.Enable();
        // This frame runs at rest and must log nothing; the first entry belongs to the W press
        // below.
        f.Engine.Step(0);
        f.Script.Press(Key.W);
        // The second frame sees the same value, so it adds no further Performed.
        f.Engine.RunFrames(2);
        // W is still held, so the parts sum to (1,1), which is scaled to length 1: 0.707,0.707.
        f.Script.Press(Key.D);
        f.Engine.Step(0);
        f.Script.Release(Key.W);
        f.Script.Release(Key.D);
        f.Engine.RunFrames(2);

        Assert.Equal(["Started 0,1", "Performed 0,1", "Performed 0.707,0.707", "Canceled 0,0"], log);
        Assert.Equal(InputActionPhase.Waiting, f.Move.Phase);
        Assert.Equal(Vector2.Zero, f.Move.ReadValue<Vector2>());
    }

    [Fact]
    public void Actions_are_read_before_the_frame_hooks_of_the_same_frame()
    {
        var seen = new SceneObject("reader").AddComponent<MoveReader>();
        seen.Move = f.Move;
        f.Map.Enable();
        f.Script.Press(Key.S);
        // A single step has to be enough: if actions were read after Update, the reader would
        // still hold the value from before the press.
        f.Engine.Step(0);

        Assert.Equal(new Vector2(0, -1), seen.Value);
    }

    [Theory]
    [InlineData(new[] { 0.3f, 0.6f, 0.4f, 0.3f, 0f }, new[] { "Started 0.3", "Performed 0.6", "Canceled 0" })]
    [InlineData(new[] { 0.3f, 0f, 1f, 1f, 0f }, new[] { "Started 0.3", "Canceled 0", "Started 1", "Performed 1", "Canceled 0" })]
    public void A_button_starts_when_touched_performs_past_the_press_point_and_cancels_below_the_release_point(float[] trigger, string[] expected)
    {
        var log = ActionFixture.Record(f.Fire);
        f.Map.Enable();
        foreach (var value in trigger)
        {
            f.Pad(GamepadAxis.RightTrigger, value);
            f.Engine.Step(0);
        }

        Assert.Equal(expected, log);
    }

    [Fact]
    public void A_button_held_when_enabled_counts_only_from_its_next_press_but_a_held_move_counts_at_once()
    {
        var fire = ActionFixture.Record(f.Fire);
        var move = ActionFixture.Record(f.Move);
        f.Script.Press(Key.Space);
        f.Script.Press(Key.A);
        // The keys must be down in a frame before the map is enabled, or they would count as fresh
        // presses.
        f.Engine.Step(0);
        f.Map.Enable();
        f.Engine.RunFrames(2);
        Assert.Empty(fire);
        Assert.Equal(["Started -1,0", "Performed -1,0"], move);

        f.Script.Release(Key.Space);
        // The release needs a frame of its own; without it the button would never be seen up and
        // the second press would not count.
        f.Engine.Step(0);
        f.Script.Press(Key.Space);
        f.Engine.Step(0);
        Assert.Equal(["Started 1", "Performed 1"], fire);
    }

    [Fact]
    public void A_pass_through_performs_on_every_change_rest_included_and_never_starts()
    {
        var log = ActionFixture.Record(f.Point);
        // The vertical axis is flipped against the 720 high screen: 720 - 700 gives 20, and 720 -
        // 720 gives 0 for the second move.
        f.Script.MoveMouse(new Vector2(10, 700));
        f.Map.Enable();
        f.Engine.RunFrames(2);
        f.Script.MoveMouse(new Vector2(20, 720));
        f.Engine.RunFrames(2);

        // Mouse positions count from the bottom left of the 1280 x 720 screen.
        Assert.Equal(["Performed 10,20", "Performed 20,0"], log);
        Assert.Equal(InputActionPhase.Performed, f.Point.Phase);
    }

    [Fact]
    public void Disabling_cancels_running_actions_at_once_with_a_zero_value_and_enabling_again_restarts_them()
    {
        var move = ActionFixture.Record(f.Move);
        var fire = ActionFixture.Record(f.Fire);
        f.Map.Enable();
        f.Script.Press(Key.W);
        f.Script.Press(Key.Space);
        f.Engine.Step(0);

        // No frame runs between this call and the assertions, so the Canceled entries must come
        // from Disable itself.
        f.Map.Disable();
        Assert.Equal(["Started 0,1", "Performed 0,1", "Canceled 0,0"], move);
        Assert.Equal(["Started 1", "Performed 1", "Canceled 0"], fire);
        Assert.Equal(InputActionPhase.Disabled, f.Move.Phase);
        Assert.False(f.Map.Enabled);

        f.Engine.Step(0);
        Assert.Equal(3, move.Count);

        // W and Space are still held. Move starts again at once, but Fire keeps its three entries
        // because a button held while being enabled waits for a new press.
        f.Asset.Enable();
        f.Engine.Step(0);
        Assert.Equal(["Started 0,1", "Performed 0,1"], move[3..]);
        Assert.Equal(3, fire.Count);
    }

    [Fact]
    public void A_callback_that_disables_the_map_ends_the_action_there_and_a_failing_callback_spares_the_others()
    {
        // The recorder subscribes first, so it logs Started before the next handler throws and the
        // last one disables the map. Performed is missing because the map is already off when
        // Started returns.
        var log = ActionFixture.Record(f.Move);
        f.Move.Started += _ => throw new InvalidOperationException("handler fault");
        f.Move.Started += _ => f.Map.Disable();
        f.Map.Enable();
        using var capture = Log.Capture();
        f.Script.Press(Key.W);
        f.Engine.Step(0);

        Assert.Equal(["Started 0,1", "Canceled 0,0"], log);
        Assert.Contains(capture.Entries, e => e.Exception?.Message == "handler fault");
        Assert.Empty(f.Engine.InputActions.EnabledMaps);
    }

    [Fact]
    public void Reading_a_value_of_another_kind_than_the_driving_control_throws_and_an_idle_action_reads_default()
    {
        f.Map.Enable();
        // With no control driving it, Move returns the default of whichever type is asked for,
        // even though its bindings give vectors. The type is checked only once a control drives
        // it.
        Assert.Equal(0f, f.Move.ReadValue<float>());
        f.Script.Press(Key.D);
        f.Engine.Step(0);

        var error = Assert.Throws<InvalidOperationException>(() => f.Move.ReadValue<float>());
        Assert.Contains("Play/Move", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_disposed_asset_cannot_be_enabled_again()
    {
        // The asset gets its own action system, so disposing it does not touch the one the fixture
        // uses.
        var loose = InputActionAsset.FromJson(ActionFixture.Json, new InputActionSystem(new InputService(), new Screen()));
        loose.Dispose();
        Assert.Throws<ObjectDisposedException>(loose.Enable);
    }

    private sealed class MoveReader : Behaviour
    {
        /// <summary>
        /// Must be set before the first frame runs, because Update dereferences it without a check.
        /// </summary>
        public InputAction? Move;
        public Vector2 Value;

        protected override void Update() => Value = Move!.ReadValue<Vector2>();
    }
}
