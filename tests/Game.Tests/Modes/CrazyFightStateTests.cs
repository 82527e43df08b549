/*
 * Tests the three fight states, their cut-scenes, what leaving them does and what happens when a
 * cut-scene is missing. Listen writes the cut-scene and round signals to heard, and the tests use
 * that list both to wait for a phase and to check the order of events. A typical test enters a
 * state, runs the world until the cut-scene opens, then steps time and checks scenes, screens and
 * saved counts. Time is simulated, so the seconds passed to the world are exact bounds.
 */
using Engine.Logging;
using Engine.Timeline;
using Kitrel.StateMachines;
using Lumeno.Script;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Services.Quest;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Screens;
using ZOLV;

namespace Game.Tests.Modes;

[Collection(nameof(SharedStatics))]
public sealed class CrazyFightStateTests : IDisposable
{
    private readonly List<string> heard = [];
    /// <summary>
    /// The length of 7.9 s is deliberately not whole: it tells a wait of 7 seconds from one of the
    /// full length. The field can be replaced because one test needs a world without cut-scenes.
    /// </summary>
    private ModeWorld world = new(cutSceneSeconds: 7.9f);

    public CrazyFightStateTests() => Listen();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Subscriptions belong to one world's signals, so this must be called again whenever the world
    /// is replaced.
    /// </summary>
    private void Listen()
    {
        world.Signals.Subscribe<OpenCutscene>(() => heard.Add("open"));
        world.Signals.Subscribe<HideCutScene>(() => heard.Add("hide"));
        world.Signals.Subscribe<WinCrazyModeRound>(() => heard.Add("round"));
    }

    // The state's cut-scene, not the screens' own transitions.
    private TimelinePlayer? CutScene()
    {
        // Inactive objects are searched too, since the cut-scene is deactivated once it is over.
        // Players are told apart by asset name, and null means that none of the three cut-scenes
        // is loaded.
        var players = new List<TimelinePlayer>();
        world.Engine.Scenes.FindComponents(players, includeInactive: true);
        string[] addresses = [Gameplay2State.CutSceneAddress, Gameplay2ChemistryState.CutSceneAddress, Gameplay2MusicModeState.CutSceneAddress];
        return players.Find(p => p.Asset is { } asset && addresses.Contains(asset.Name));
    }

    /// <summary>
    /// The rhythm fight is not listed, because its cut-scene plays in the rhythm scene and needs a
    /// test of its own.
    /// </summary>
    public static TheoryData<Type, string, GameplayMode, string> Fights => new()
    {
        { typeof(Gameplay2State), Gameplay2State.SceneName, GameplayMode.Crazy, "bgm_crazy" },
        { typeof(Gameplay2ChemistryState), Gameplay2ChemistryState.SceneName, GameplayMode.CrazyChemistry, "bgm_ambient" },
    };

    [Theory]
    [MemberData(nameof(Fights))]
    public void The_fight_screen_opens_after_the_cut_scenes_whole_seconds_of_real_time_even_while_paused(Type state, string scene, GameplayMode mode, string music)
    {
        using var log = Log.Capture();
        // Stays at zero for the whole test, so everything below has to advance on real time.
        world.Engine.Time.TimeScale = 0f;
        world.Machine.TransitionTo(state);
        world.RunUntil(() => heard.Contains("open"), "the cut-scene");
        Assert.Equal(scene, world.ActiveScene);
        Assert.Equal(mode, world.Data.GameplayMode);
        Assert.Contains("Playing music: " + music, log.Messages(LogChannel.Info));
        Assert.True(CutScene()!.SceneObject.ActiveInHierarchy);
        Assert.Equal(45f, AdBridge.Instant.CappingTimes[AD_TYPE.Inter][0]());

        // The wait is 7.9 s cut down to 7: the screen is still closed at 6.9 s and open at 7.1 s,
        // which is before the full length has passed.
        world.RunSeconds(6.9);
        Assert.False(world.IsOpen<Gameplay2ScreenPresenter>());
        world.RunSeconds(0.2);
        Assert.True(world.IsOpen<Gameplay2ScreenPresenter>());
        Assert.Equal(["open", "hide"], heard);
        Assert.False(CutScene()!.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, world.Container.Resolve<CrazyModeLocalDataHandleService>().EnterModeCount);
        Assert.True(state == typeof(Gameplay2State) ? world.Data.HasEnterCrazyMode : world.Data.HasEnterCrazyMode2Chemistry);
    }

    [Fact]
    public void Leaving_during_the_cut_scene_opens_no_fight_screen_and_every_exit_counts_a_round()
    {
        // The second pass shows that leaving once does not spoil the next entry, and that the
        // saved count goes from 1 to 2.
        for (var round = 1; round <= 2; round++)
        {
            heard.Clear();
            world.Engine.Time.TimeScale = 0f;
            world.GoTo<Gameplay2State>();
            world.RunUntil(() => heard.Contains("open"), "the cut-scene");
            // A ten-minute wait that must survive the exit: leaving this state may stop its own
            // cut-scene wait but not the waits made through SafeTask.
            var pending = world.Engine.StartTask(() => SafeTask.Delay(600_000));

            world.GoTo<ChooseChapterState>();
            Assert.Equal(1f, world.Engine.Time.TimeScale);
            // Longer than the whole cut-scene, so a fight screen opened late by the abandoned
            // entry would show up.
            world.RunSeconds(8);

            // The round is counted on exit, before the cut-scene is hidden.
            Assert.Equal(["open", "round", "hide"], heard);
            Assert.False(world.IsOpen<Gameplay2ScreenPresenter>());
            Assert.True(world.IsOpen<ChooseChapterPresenter>());
            Assert.False(pending.IsCompleted);
            Assert.Equal(round, world.Container.Resolve<CrazyModeLocalDataHandleService>().EnterModeCount);
        }
    }

    [Fact]
    public void Each_exit_of_the_classroom_fight_counts_a_round_of_the_daily_quest_until_it_completes()
    {
        // The same type serves as the quest record here and as the signal that Listen subscribes
        // to.
        var quest = Assert.IsType<WinCrazyModeRound>(Assert.Single(world.Container.Resolve<IDailyQuestServices>().GetCurrentQuest()));
        world.Signals.Subscribe<CompleteDailyQuest>(() => heard.Add("quest done"));

        // Progress goes 1, 2, 2: the third exit adds nothing, and the completion signal is heard
        // once.
        for (var round = 1; round <= 3; round++)
        {
            world.GoTo<Gameplay2State>();
            world.GoTo<ChooseChapterState>();
            Assert.Equal(Math.Min(round, 2), quest.questProgress);
        }

        Assert.Equal(1, heard.Count(h => h == "quest done"));
    }

    [Fact]
    public void The_rhythm_fight_plays_its_cut_scene_in_the_rhythm_scene_and_starts_its_music_last()
    {
        // Marks the intro as already seen.
        world.Engine.Preferences.SetString(Gameplay1State.HasFinishIntroKey, string.Empty);
        world.GoTo<MusicModeState>();
        world.RunUntil(() => world.ActiveScene == MusicModeState.SceneName, "the music class");

        // Starts after the music class is open, which keeps that scene's own log lines out of the
        // order check.
        using var log = Log.Capture();
        world.GoTo<Gameplay2MusicModeState>();
        world.RunUntil(() => heard.Contains("open"), "the cut-scene");
        Assert.Equal(MusicModeState.SceneName, world.ActiveScene);
        world.RunUntil(() => heard.Contains("hide"), "the fight");

        Assert.Equal(Gameplay2MusicModeState.SceneName, world.ActiveScene);
        Assert.True(world.IsOpen<Gameplay2ScreenPresenter>());
        Assert.Equal((GameplayMode.CrazyMusic, true), (world.Data.GameplayMode, world.Data.HasEnterCrazyMode2Music));
        string[] order = ["123", "456", "789", "aaaa", "bbb", "Playing music: bgm-crazy-musical"];
        // Other messages are filtered out, so this compares the relative order of the six lines
        // and fails if one is missing or repeated.
        Assert.Equal(order, log.Messages(LogChannel.Info).Where(order.Contains));
    }

    [Fact]
    public void A_missing_cut_scene_is_logged_with_the_fights_suffix_and_opens_no_fight_screen()
    {
        // The first world is closed before the second is built, and the class's Dispose then
        // releases the second one.
        world.Dispose();
        world = new ModeWorld(cutScenes: false);
        Listen();
        using var log = Log.Capture();

        world.GoTo<Gameplay2ChemistryState>();
        world.RunSeconds(1);

        Assert.Contains(log.Messages(LogChannel.Error), m => m.EndsWith(" EXCEPTION MODE Chemistry 2", StringComparison.Ordinal));
        Assert.False(world.IsOpen<Gameplay2ScreenPresenter>());
        Assert.Empty(heard);
        // The machine stays in the fight state even though its entry failed.
        Assert.IsType<Gameplay2ChemistryState>(world.Machine.CurrentState);
    }
}
