/*
 * Checks the rage meter and all that hangs on it: mood, chests, the rate-us screen, level reports,
 * the screen's bar and the end of the phase. Each test enters a TeacherWorld, feeds changes to the
 * meter, and compares the meter with the signals and reports recorded on the way. The meter is
 * full at 150 and the mood bands end at 30, 70, 110 and 150. The classroom and the chemistry class
 * use different rules, so several tests run once for each.
 */
using Engine.Logging;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Overlay;
using Lumeno.Script.UIs.Screens;
using Lumeno.Script;

namespace Game.Tests.Teacher;

[Collection(nameof(SharedStatics))]
public sealed class TeacherRageTests
{
    /// <summary>
    /// In the first row 20 + 15 = 35 lies between 30 and 70, hence Annoyed; 130 passes 110, hence
    /// Crazy. In the fourth row 160 - 5 = 155 is cut to the full 150, which ends the phase.
    /// </summary>
    public static TheoryData<float[], float, int, bool, bool, TeacherStateAngry> Changes => new()
    {
        // Changes, rage after, chests, rate-us open, phase ended, mood.
        { [20f, 15f], 35f, 1, false, false, TeacherStateAngry.Annoyed },
        { [130f], 130f, 3, true, false, TeacherStateAngry.Crazy },
        // Rate-us takes the call: a meter beyond the bands stays unclamped and reads happy until the next change.
        { [160f], 160f, 3, true, false, TeacherStateAngry.Happy },
        { [160f, -5f], 150f, 3, true, true, TeacherStateAngry.Crazy },
        { [70f, 70f, 10f], 150f, 3, true, true, TeacherStateAngry.Crazy },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Changes_pay_chests_open_rate_us_once_and_end_the_phase_at_the_full_meter(float[] changes, float rage, int chests, bool rateUs, bool ended, TeacherStateAngry mood)
    {
        using var world = new TeacherWorld().Enter();
        // Read before the changes, because the reward is checked as a difference of 50 and not as
        // a total.
        var coins = world.World.Data.Coin;
        world.Change(changes);
        // Far shorter than the three seconds before the phase moves on, so the classroom and its
        // meter are still there to inspect.
        world.World.RunSeconds(0.1);

        Assert.Equal(rage, world.Meter.GetCurrentRage());
        Assert.Equal(150f, world.Meter.GetMaxRage());
        Assert.Equal(chests, world.Chests.GetCurrentChestCount());
        Assert.Equal(rateUs, world.World.IsOpen<UIRateUsPresenter>());
        Assert.Equal(ended, world.Heard.Contains("end"));
        Assert.Equal(ended ? coins + 50 : coins, world.World.Data.Coin);
        Assert.Equal(ended, world.Heard.Contains("quest TeacherTerror"));
        Assert.Equal(mood, world.Teacher.GetComponent<TeacherIdentifier>()!.TeacherStateAngry);
        // The last report must carry the rage as the meter holds it and the mood as its number.
        Assert.Equal(rage, world.Trolled[^1].RageTeacher);
        Assert.Equal((float)mood, world.Trolled[^1].Range);
    }

    [Theory]
    [InlineData(typeof(Gameplay1State), true)]
    [InlineData(typeof(Gameplay1ChemistryState), false)]
    public void At_140_with_rate_us_shown_ten_more_end_the_classroom_but_not_the_chemistry_class(Type state, bool ended)
    {
        using var world = new TeacherWorld(state).Enter();
        // 70 + 70 = 140 stops short of the full meter, so nothing may end yet. The next 10 reach
        // 150 exactly.
        world.Change(70f, 70f);
        Assert.DoesNotContain("end", world.Heard);

        world.Change(10f);
        Assert.Equal(150f, world.Meter.GetCurrentRage());
        // Both meters stand at 150 here, so the difference lies in the class and not in the rage.
        Assert.Equal(ended, world.Heard.Contains("end"));
        // The chemistry meter never writes the mood.
        Assert.Equal(ended ? TeacherStateAngry.Crazy : TeacherStateAngry.Happy, world.Teacher.GetComponent<TeacherIdentifier>()!.TeacherStateAngry);
    }

    [Theory]
    [InlineData(typeof(Gameplay1State), 0f)]
    [InlineData(typeof(Gameplay1ChemistryState), 1f)]
    public void The_classroom_truncates_the_rage_for_its_mood_and_the_chemistry_class_does_not(Type state, float range)
    {
        using var world = new TeacherWorld(state).Enter();
        // The first band includes its end at 30. Cut to 30, the rage still reads as mood 0; left
        // at 30.5, it is past the band and reads as 1.
        world.Change(30.5f);
        Assert.Equal(range, world.Trolled[^1].Range);
    }

    [Fact]
    public void A_slap_from_10_leaves_0_while_the_bookkeeping_sees_minus_20()
    {
        // Only a band below zero can show what the bookkeeping saw; no band holds 6.67 %, so nothing is reported then.
        using var world = new TeacherWorld(trackingRows: [[0, -20, -10, 9, 1, 0], [1, 50, 100, 2, 1, 0]]).Enter();
        world.Change(10f);
        Assert.Empty(world.World.Tracking.Lines);

        // The slap takes 30, so 10 becomes -20 before the meter is held at 0. That is -13.3 % of
        // 150, inside the band from -20 to -10, whose level is 9.
        world.Fire(new GetTeacherSlapSignal());
        Assert.Equal(0f, world.Meter.GetCurrentRage());
        Assert.Equal(["start 9 0"], world.World.Tracking.Lines);
        Assert.Equal(0f, world.Trolled[^1].RageTeacher);
        Assert.Equal(0f, world.Trolled[^1].Range);
    }

    [Theory]
    [InlineData(typeof(Gameplay1State), false, 0, 0)]
    [InlineData(typeof(Gameplay1State), true, 3, 0)]
    [InlineData(typeof(Gameplay1ChemistryState), false, 2, 2)]
    [InlineData(typeof(Gameplay1ChemistryState), true, 5, 2)]
    public void Level_bands_never_step_back_and_name_the_classroom_world(Type state, bool enteredCrazy, int w, int outWorld)
    {
        using var world = new TeacherWorld(state).Enter(enteredCrazy);
        // The rage runs 30, 90, 45, 150, which is 20, 60, 30 and 100 % of the meter. That starts
        // level 1, then jumps to level 3 without reporting 2. The fall to 30 % would mean level 2
        // but reports nothing, and 100 % starts level 4.
        world.Change(30f, 60f, -45f, 105f);
        // Level 4's band is the one marked as needing an end of its own, so it closes at once.
        // That end is the only report that uses outWorld, and the two worlds differ only in the
        // chemistry class or after the crazy fight.
        Assert.Equal([$"start 1 {w}", $"end 1 {w}", $"start 3 {w}", $"end 3 {w}", $"start 4 {w}", $"end 4 {outWorld}"], world.World.Tracking.Lines);
    }

    [Fact]
    public void The_phase_ends_three_real_seconds_later_even_at_time_scale_0_and_only_once()
    {
        using var world = new TeacherWorld().Enter();
        var coins = world.World.Data.Coin;
        world.Change(70f, 80f);
        // Stops the game clock, so only a wait on real time can still run out.
        world.World.Engine.Time.TimeScale = 0f;
        world.World.RunSeconds(1);

        // A full meter again within the wait pays nothing and starts no second move.
        world.Change(-30f, 40f, 10f);
        // From 150 the changes give 120, then 160 held at 150, then 150 again, so the full meter
        // is reached a second time.
        Assert.Equal(150f, world.Meter.GetCurrentRage());
        // 1 + 1.8 = 2.8 seconds since the meter filled, just short of the three, so the state must
        // not have changed yet.
        world.World.RunSeconds(1.8);
        Assert.IsType<Gameplay1State>(world.Current);

        // 30 frames are half a second, so the move has to come between about 2.8 and 3.3 seconds.
        world.World.RunUntil(() => world.Current is Gameplay2State, "the fight", maxFrames: 30);
        Assert.Equal(["end"], world.Heard.Where(h => h == "end"));
        // Passes only when the entry occurs exactly once, which is how a second reward or signal
        // would be caught.
        Assert.Single(world.Heard, "quest TeacherTerror");
        Assert.Equal(coins + 50, world.World.Data.Coin);
        Assert.Single(world.Heard, "crazy");
    }

    [Fact]
    public void The_classroom_screen_bar_follows_the_rage_and_its_overlay_shows_at_the_full_meter()
    {
        using var world = new TeacherWorld().Enter();
        var screen = world.World.Screens.ActiveScreens.OfType<Gameplay1ScreenPresenter>().Single();
        var overlay = screen.View.overlayManager!.uiDocument!.RootVisualElement.Q(OverlayManager.wrapperClassName)!;
        world.Change(45f);
        // The bar and its text are read only after a few frames, so that the screen has time to
        // follow the meter.
        world.World.RunSeconds(0.1);
        Assert.Equal(45f, screen.View.teacherStateView!.sliderStateTeacher!.Value);
        Assert.Equal("45", screen.View.teacherStateView.rageTxt!.Value);
        Assert.False(overlay.ClassListContains(OverlayManager.wrapperActiveClassName));

        // 45 + 25 = 70, and 80 more fill the meter at 150.
        world.Change(25f, 80f);
        world.World.RunSeconds(0.1);
        Assert.Equal(150f, screen.View.teacherStateView.sliderStateTeacher.Value);
        Assert.True(overlay.ClassListContains(OverlayManager.wrapperActiveClassName));
        Assert.Equal(Gameplay1ScreenView.OverlayShade, overlay.Image!.Color);
    }

    [Fact]
    public void Mood_bands_that_end_below_the_rage_read_happy()
    {
        using var world = new TeacherWorld().Enter();
        var moods = world.World.Container.Resolve<Lumeno.Script.Data.Blueprints.ReactionTeacherBlueprints>();
        // Without the last band the rest end at 30 + 40 + 40 = 110. The rage of 120 below then
        // lies in no band, and the mood falls back to 0.
        moods.Remove(3);
        world.Change(20f, 100f);
        Assert.Equal(TeacherStateAngry.Happy, world.Teacher.GetComponent<TeacherIdentifier>()!.TeacherStateAngry);
        Assert.Equal(0f, world.Trolled[^1].Range);
        Assert.DoesNotContain("crazy", world.Heard);
    }

    [Fact]
    public void Every_change_is_logged()
    {
        // Capture starts before the world is built, so that no line is missed.
        using var log = Log.Capture();
        using var world = new TeacherWorld().Enter();
        world.Change(12.5f, -3f);
        // The log shows each change as it was passed in, not the rage it leads to: -3 and not 9.5.
        Assert.Equal(["Change Rage Reaction: 12.5", "Change Rage Reaction: -3"], log.Messages(LogChannel.Info).Where(m => m.StartsWith("Change Rage", StringComparison.Ordinal)));
    }
}
