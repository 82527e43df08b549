/*
 * Checks which cut scene follows a won crazy fight and when its finish signal comes. Each test
 * builds its own world, fires the teacher's loss and counts the finish signals. The choice depends
 * on the current state's type: without a matching state the finish comes at once, otherwise it
 * waits for the timeline in unscaled time.
 */
using Engine;
using Engine.Timeline;
using Lumeno.Script;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Screens;

namespace Game.Tests.Modes;

[Collection(nameof(SharedStatics))]
public sealed class WinCutSceneTests
{
    /// <summary>
    /// A null key means that the state has no win cut scene.
    /// </summary>
    public static TheoryData<Type, string?> Keys => new()
    {
        { typeof(Gameplay2State), HandleCutSceneOnCrazyModeWinServices.CUTSCENE_KEY_MODE_NORMAl },
        { typeof(Gameplay2ChemistryState), HandleCutSceneOnCrazyModeWinServices.CUTSCENE_KEY_MODE_CHEMISTRY },
        { typeof(Gameplay2MusicModeState), HandleCutSceneOnCrazyModeWinServices.CUTSCENE_KEY_MODE_MUSIC },
        { typeof(Gameplay1State), null },
        { typeof(ChooseChapterState), null },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void TheCutSceneIsChosenByTheCurrentStatesType(Type state, string? key)
    {
        // Only the states' types matter here, so no cut scene templates are needed.
        using var world = new ModeWorld(cutScenes: false);
        var found = world.Container.Resolve<IReadOnlyList<Kitrel.StateMachines.IState>>().First(state.IsInstanceOfType);

        Assert.Equal(key, HandleCutSceneOnCrazyModeWinServices.KeyOf(found));
    }

    [Fact]
    public void OutsideACrazyStateTheFinishComesAtOnce()
    {
        using var world = new ModeWorld(cutScenes: false);
        var finishes = 0;
        world.Signals.Subscribe<OnCutSceneGameWinFinishSignal>(() => finishes++);

        world.Signals.Fire(new OnTeacherLoseSignal(GameplayMode.Normal));

        // No frame has run since the signal was fired, so the finish must have come within the
        // Fire call itself.
        Assert.Equal(1, finishes);
    }

    [Fact]
    public void A12Point9SecondCutSceneFinishesOnce12SecondsLaterInRealTimeWhilePaused()
    {
        var key = HandleCutSceneOnCrazyModeWinServices.CUTSCENE_KEY_MODE_CHEMISTRY;
        // The states' own cut scenes last 1 s, while the win cut scene is registered separately
        // with 12.9 s, so the two lengths cannot be confused.
        using var world = new ModeWorld(cutSceneSeconds: 1f, beforeRoot: engine => engine.Assets.RegisterTemplate(key, () =>
        {
            var template = SceneObject.CreateTemplate(key);
            template.AddComponent<TimelinePlayer>().Asset = new TimelineAsset(key, 12.9f);
            return template;
        }));
        world.Machine.TransitionTo<Gameplay2ChemistryState>();
        world.RunUntil(() => world.IsOpen<Gameplay2ScreenPresenter>(), "the fight screen");
        var finishes = 0;
        world.Signals.Subscribe<OnCutSceneGameWinFinishSignal>(() => finishes++);
        // Frames still advance at scale zero but scaled time does not, so a finish can only come
        // from an unscaled wait.
        world.Engine.Time.TimeScale = 0f;

        using (var log = Engine.Logging.Log.Capture())
        {
            world.Signals.Fire(new OnTeacherLoseSignal(GameplayMode.Normal));
            // Gives the template time to load and appear. A failed load would show up as an error
            // in the captured log.
            world.RunSeconds(0.1);
            Assert.Empty(log.Messages(Engine.Logging.LogChannel.Error));
        }

        var players = new List<TimelinePlayer>();
        world.Engine.Scenes.FindComponents(players);
        // The asset is named after the key, which tells this player from others in the scenes.
        var cutScene = Assert.Single(players, p => p.Asset?.Name == key);
        Assert.Equal(System.Numerics.Vector3.Zero, cutScene.Transform.Position);
        // Brings the total to about 11.9 s, just under the 12 s wait. The next 0.2 s cross it,
        // well before the timeline's full 12.9 s.
        world.RunSeconds(11.8);
        Assert.Equal(0, finishes);
        world.RunSeconds(0.2);
        Assert.Equal(1, finishes);
        Assert.False(cutScene.SceneObject.ActiveInHierarchy);
        // Runs past 12.9 s as well, so the timeline's real end must not send a second finish.
        world.RunSeconds(3);
        Assert.Equal(1, finishes);
    }
}
