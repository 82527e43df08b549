/*
 * Checks how a music lesson ends and what the rage meter reports on the way: the win with its
 * reward and move to the fight, the loss by lost lives, the mood stages and the level analytics.
 * Each test enters a MusicWorld and changes the meter or the lives through OnLoop, then reads the
 * signals, coins, states or tracking lines that result. Signals are recorded only after
 * subscribing, so tests do that before the first change.
 */
using Lumeno.Script;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;

namespace Game.Tests.Music;

public sealed class MusicOutcomeTests
{
    [Fact]
    public void A_meter_run_over_150_wins_once_pays_50_and_leads_to_the_crazy_music_fight_3_s_later()
    {
        using var world = new MusicWorld().Enter();
        var heard = Record(world);
        var coins = world.World.GameData.Coin;

        // 140 + 10 lands exactly on 150, which is not yet a win: the meter has to be pushed past
        // it.
        world.OnLoop(() => world.Meter.ChangeRageReaction(140f));
        world.OnLoop(() => world.Meter.ChangeRageReaction(10f));
        Assert.Equal(150f, world.Meter.GetCurrentRage());
        Assert.Equal(PlayerWinLoseState.None, world.Meter.WinLoseState);
        Assert.DoesNotContain("end", heard);

        // 155 passes the limit, so this change wins, and the stored rage is cut back to 150.
        world.OnLoop(() => world.Meter.ChangeRageReaction(5f));
        Assert.Equal(150f, world.Meter.GetCurrentRage());
        Assert.Equal(coins + 50, world.World.GameData.Coin);
        // Rage changes also send "trolled", which is filtered out to leave the order of the win's
        // own signals: the quest, the state, then the end.
        Assert.Equal(["quest TeacherTerror", "state Win", "end"], heard.Where(h => h != "trolled").ToArray());
        Assert.Equal(PlayerWinLoseState.Win, world.Screen!.PlayerWinLoseState);

        // The game is already won, so passing the limit again neither pays nor ends it a second
        // time.
        world.OnLoop(() => world.Meter.ChangeRageReaction(30f));
        Assert.Equal(coins + 50, world.World.GameData.Coin);
        Assert.Single(heard, "end");

        // Real time: a frozen game still moves on.
        world.Engine.Time.TimeScale = 0f;
        // Stops just short of the 3 s wait. The 30 frames that follow are another half second of
        // game time, enough to cross it.
        world.World.RunSeconds(2.9);
        Assert.IsType<MusicModeState>(world.World.Machine.CurrentState);
        world.World.RunUntil(() => world.World.Machine.CurrentState is Gameplay2MusicModeState, "the crazy-music fight", 30);
    }

    [Fact]
    public void Leaving_for_home_during_the_wait_starts_no_fight()
    {
        using var world = new MusicWorld().Enter();
        world.OnLoop(() => world.Meter.ChangeRageReaction(151f));
        world.World.RunSeconds(1);
        world.World.GoTo<ChooseChapterState>();

        // With the second before leaving this makes at least 4 s, past the 3 s wait, so a move
        // still pending would have replaced the home state by now.
        world.World.RunSeconds(3);
        Assert.IsType<ChooseChapterState>(world.World.Machine.CurrentState);
    }

    [Fact]
    public void Three_misses_fire_the_death_before_the_loss_and_a_later_full_meter_wins_nothing()
    {
        using var world = new MusicWorld().Enter();
        var heard = Record(world);
        var coins = world.World.GameData.Coin;

        // Four calls against three lives: the health is reported only down to 0, followed by one
        // death and one loss.
        for (var i = 0; i < 4; i++)
        {
            world.OnLoop(() => world.Lives.DecreasePlayerHealth(1));
        }

        Assert.Equal(["lives 2", "lives 1", "lives 0", "die", "state Lose"], heard.ToArray());
        Assert.True(world.Lives.IsPlayerHealthBelowZero());

        // After a loss the win branch is not taken, and the cut to 150 does not happen either, so
        // the meter really holds 200.
        world.OnLoop(() => world.Meter.ChangeRageReaction(200f));
        Assert.Equal(200f, world.Meter.GetCurrentRage());
        Assert.Equal(coins, world.World.GameData.Coin);
        Assert.DoesNotContain("end", heard);
    }

    /// <summary>
    /// The mood lengths 30, 40 and 80 add up to ends at 30, 70 and 150. An end belongs to its own
    /// stage, so 30 gives stage 0 and 31 gives stage 1. A rage of 151 is past the last end and
    /// falls back to stage 0.
    /// </summary>
    [Theory]
    [InlineData(30f, 0)]
    [InlineData(31f, 1)]
    [InlineData(150f, 2)]
    [InlineData(151f, 0)]
    public void The_mood_stage_is_the_first_whose_running_end_reaches_the_rage(float rage, int stage)
    {
        using var world = new MusicWorld(moods: [30, 40, 80]).Enter();
        Assert.Equal(stage, world.Meter.CheckRange(rage));
    }

    [Fact]
    public void Each_change_sets_the_mood_and_reports_the_clamped_rage_with_its_stage()
    {
        using var world = new MusicWorld(moods: [30, 40, 80]).Enter();
        var trolled = new List<TeacherWasTrolled>();
        world.Bus.Subscribe<TeacherWasTrolled>(trolled.Add);
        var identifier = world.Teacher.GetComponent<TeacherIdentifier>()!;

        world.OnLoop(() => world.Meter.ChangeRageReaction(50f));
        Assert.Equal(TeacherStateAngry.Annoyed, identifier.TeacherStateAngry);
        // 50 - 80 would be -30. The signal carries the clamped 0, which lies in stage 0 and makes
        // the teacher happy again.
        world.OnLoop(() => world.Meter.ChangeRageReaction(-80f));

        Assert.Equal([(50f, 1f), (0f, 0f)], trolled.Select(t => (t.RageTeacher, t.Range)).ToArray());
        Assert.Equal(TeacherStateAngry.Happy, identifier.TeacherStateAngry);
    }

    [Fact]
    public void A_drop_below_zero_clamps_the_meter_after_feeding_the_bands_the_unclamped_rage()
    {
        using var world = TutorialOpen();
        // The tutorial is still open, so the rage rises to 20 without a level event.
        world.OnLoop(() => world.Meter.ChangeRageReaction(20f));
        Assert.Empty(world.World.Tracking.Lines);

        // Fed −10, the rage lands below every band; fed the clamped 0 it would open the first.
        world.World.Data.DoneTutorialMusic = true;
        // The tutorial is marked done by now, so it no longer explains an empty log: only the
        // unclamped value does.
        world.OnLoop(() => world.Meter.ChangeRageReaction(-30f));
        Assert.Equal(0f, world.Meter.GetCurrentRage());
        Assert.Empty(world.World.Tracking.Lines);
    }

    /// <summary>
    /// The world number is 1 before the crazy music mode has been seen and 4 after.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 4)]
    public void Level_events_carry_one_world_number_and_an_end_band_repeats_its_end(bool crazyMusicSeen, int world)
    {
        using var music = new MusicWorld().Enter(crazyMusicSeen: crazyMusicSeen);
        music.OnLoop(() => music.Meter.ChangeRageReaction(60f));
        music.OnLoop(() => music.Meter.ChangeRageReaction(90f));
        // Adding 0 leaves the rage at 150, yet the band is evaluated again, which gives the second
        // "end 4" without a new start. At exactly 150 the game is not won either.
        music.OnLoop(() => music.Meter.ChangeRageReaction(0f));

        Assert.Equal([$"start 2 {world}", $"end 2 {world}", $"start 4 {world}", $"end 4 {world}", $"end 4 {world}"], music.World.Tracking.Lines);
    }

    [Fact]
    public void During_the_tutorial_no_level_event_is_logged()
    {
        using var world = TutorialOpen();
        // The same 60 and 90 log level events once the tutorial is done, so the open tutorial is
        // what keeps the list empty here.
        world.OnLoop(() => world.Meter.ChangeRageReaction(60f));
        world.OnLoop(() => world.Meter.ChangeRageReaction(90f));
        Assert.Empty(world.World.Tracking.Lines);
    }

    // A first play, past the tutorial popup's own level event.
    private static MusicWorld TutorialOpen()
    {
        // The caller owns the returned world and has to dispose it.
        var world = new MusicWorld().Enter(tutorialDone: false);
        world.World.RunUntil(() => world.World.IsOpen<Lumeno.Script.UIs.Screen.Tutorial.UIPopupTutorialMusicPresenter>(), "the music tutorial");
        // Lets the popup's own level event arrive before the list is cleared. Clearing at once
        // could leave it to turn up in the test's lines.
        world.World.RunSeconds(0.1);
        world.World.Tracking.Lines.Clear();
        return world;
    }

    private static List<string> Record(MusicWorld world)
    {
        // All handlers append to this one list, so it shows the order across different signal
        // types. It stays live after the return and grows as the test goes on.
        var heard = new List<string>();
        world.Bus.Subscribe<ChangePlayerHealthSignal>(s => heard.Add("lives " + s.PlayerHealth));
        world.Bus.Subscribe<OnPlayerDieSignal>(() => heard.Add("die"));
        world.Bus.Subscribe<OnChangeWinLoseStateSignal>(s => heard.Add("state " + s.State));
        world.Bus.Subscribe<EndNormalModeSignal>(() => heard.Add("end"));
        world.Bus.Subscribe<ProcessQuestSignal>(s => heard.Add("quest " + s.QuestId));
        world.Bus.Subscribe<TeacherWasTrolled>(() => heard.Add("trolled"));
        return heard;
    }
}
