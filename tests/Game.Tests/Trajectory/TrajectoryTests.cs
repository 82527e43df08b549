/*
 * Checks the throw arc over a few frames: where its points lie, when it is hidden, which colour it
 * takes and which signals and log lines come with it. Each test builds an ArcWorld, equips an
 * item, runs frames so the handlers draw and colour, then reads the line, its material or the
 * recorded signals. Player death, the fire action and tutorial steps are fired as signals to
 * change the state, and recorders are set up before the signals they count.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Physics;
using Lumeno.Content;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Player.Trajectory;
using Lumeno.Script.Signals;

namespace Game.Tests.Trajectory;

[Collection(nameof(SharedStatics))]
public sealed class TrajectoryTests
{
    [Fact]
    public void The_arc_shows_the_first_second_of_flight_from_where_the_item_is_now()
    {
        using var world = new ArcWorld();
        var item = world.Equip();
        world.World.Run(1);
        // Moving the item after the arc was drawn once shows that the points are worked out from
        // its current place, not from where it was equipped.
        item.Transform.Position += new Vector3(0.1f, 0.05f, 0f);
        world.World.Run(1);

        var line = world.Line!;
        var p = item.Transform.Position;
        var force = item.GetComponent<ThrowableItem>()!.GetThrowForce(world.Aim);
        var g = PhysicsWorld.Of(world.World.Engine).Gravity.Y;
        Assert.Equal(TrajectoryHandler.PointCount, line.PositionCount);
        for (var i = 0; i < 20; i++)
        {
            // Twenty points split one second into 19 steps, so i = 19 lands exactly on t = 1.
            var t = i / 19f;
            var expected = p + (force * t) + new Vector3(0f, 0.5f * g * t * t, 0f);
            Assert.True(Vector3.Distance(expected, line.GetPosition(i)) < 1e-4f, "point " + i + ": " + line.GetPosition(i) + " against " + expected);
        }
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 5)]
    [InlineData(2, 0)]
    [InlineData(7, 0)]
    public void Drawing_asks_for_the_warning_until_it_has_been_shown_twice_and_hiding_always_does(int timesShown, int whileDrawn)
    {
        using var world = new ArcWorld();
        world.World.Data.TimeToHideWarning = timesShown;
        var warnings = world.World.Record<ShowTeacherWarningSignal>();
        world.Equip();
        // Equipping alone brings one warning, before a frame has run; this is the 1 in the counts
        // below.
        Assert.Single(warnings);

        world.World.Run(5);
        // Five frames add five warnings when the shown count is 0 or 1, giving 6, and none at 2 or
        // 7, leaving 1.
        Assert.Equal(1 + whileDrawn, warnings.Count);

        world.World.Signals.Fire<OnPlayerDieSignal>();
        Assert.Equal(2 + whileDrawn, warnings.Count);
        Assert.All(warnings, w => Assert.False(w.IsSave));
        world.World.Run(3);
        Assert.Equal(2 + whileDrawn, warnings.Count);
        Assert.Equal(0, world.Line!.PositionCount);
        Assert.Null(world.Arc.CurrentThrowableItem);
    }

    [Fact]
    public void An_item_without_a_throwable_part_draws_no_arc_and_using_the_item_hides_it()
    {
        using var world = new ArcWorld();
        world.Equip(throwable: false);
        world.World.Run(3);
        Assert.Equal(0, world.Line!.PositionCount);

        // A throwable item now takes the place of the plain one in the same world, so the empty
        // line above was due to the item and not to the setup.
        world.Equip();
        world.World.Run(1);
        Assert.Equal(TrajectoryHandler.PointCount, world.Line.PositionCount);
        world.World.Signals.Fire(new OnBtnContextActionClickSignal(Lumeno.Script.Gameplay.ContextActionType.Fire));
        world.World.Run(1);
        Assert.Equal(0, world.Line.PositionCount);
    }

    // Walls across the throw: a desk on an aimed layer outside hitLayer, the teacher behind it on the bots' layer.
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void The_colour_walk_goes_on_past_aimed_objects_outside_the_hit_layer(bool desk, bool teacher, bool onTarget)
    {
        using var world = new ArcWorld();
        if (desk)
        {
            world.Wall("Desk", 3f, GameLayers.Default);
        }

        if (teacher)
        {
            world.Wall("Teacher", 8f, GameLayers.Bot);
        }

        world.Equip();
        world.World.Run(3);

        // The desk alone leaves the miss colour; with the teacher behind it the arc is still a
        // hit, so the walk may not stop at the first object it meets.
        Assert.Equal(onTarget ? ArcWorld.Hit : ArcWorld.Miss, world.Line!.Material!.GetColor("_Color"));
    }

    [Fact]
    public void Only_tutorial_steps_above_5_report_the_colour_until_the_game_resumes_with_their_log_lines()
    {
        using var log = Log.Capture();
        using var world = new ArcWorld();
        world.Wall("Teacher", 8f, GameLayers.Bot);
        var reports = world.World.Record<ChangeTrajectoryColorSignal>();
        world.Equip();

        // Step 5 is the last step without reports and step 6 the first with them; testing both
        // sides fixes the boundary.
        world.World.Signals.Fire(new OnEnterTutorialStepSignal(5));
        world.World.Run(3);
        Assert.False(world.Colour.IsInTutorial);
        Assert.Empty(reports);

        world.World.Signals.Fire(new OnEnterTutorialStepSignal(6));
        world.World.Run(3);
        Assert.True(world.Colour.IsInTutorial);
        Assert.NotEmpty(reports);
        Assert.All(reports, r => Assert.True(r.IsOnTarget));

        world.World.Signals.Fire<ResumeGameSignal>();
        var count = reports.Count;
        world.World.Run(3);
        Assert.False(world.Colour.IsInTutorial);
        Assert.Equal(count, reports.Count);

        // Each step logs its number and then whether reporting is on, hence the pairs 5/False and
        // 6/True. The comparison also fixes the order.
        string[] expected = ["HandleEnterTutorialStep  5", "HandleEnterTutorialStep  False", "HandleEnterTutorialStep  6", "HandleEnterTutorialStep  True", "ResumeGameSignal"];
        Assert.Equal(expected, log.Messages(LogChannel.Info).Where(m => m.StartsWith("HandleEnter", StringComparison.Ordinal) || m == "ResumeGameSignal").ToArray());
    }

    [Fact]
    public void A_missing_arc_template_is_logged_once_and_nothing_is_drawn()
    {
        using var log = Log.Capture();
        using var world = new ArcWorld(arcTemplate: false);
        var warnings = world.World.Record<ShowTeacherWarningSignal>();
        world.Equip();
        world.World.Run(5);

        Assert.Null(world.Line);
        Assert.Single(log.Messages(LogChannel.Error), m => m.Contains("\"Trajectory\"", StringComparison.Ordinal));
        // The one warning comes from Equip; five frames without a line add none.
        Assert.Single(warnings);
    }
}
