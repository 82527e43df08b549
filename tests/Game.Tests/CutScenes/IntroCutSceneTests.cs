/*
 * Plays the intro inside a whole game world and checks the three ways it can end: by the skip
 * button, by the timeline running out, or at once when it was seen before. The constructor brings
 * the world to the home screen and counts the completion signals, so each test can require exactly
 * one. EnterIntro goes on from there through the first gameplay state and returns the active
 * handler.
 */
using Engine.Logging;
using Engine.Scenes;
using Game.Tests.Modes;
using Lumeno.Content.Scenes;
using Lumeno.Script.Gameplay.CutScene;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Screens;

namespace Game.Tests.CutScenes;

[Collection(nameof(SharedStatics))]
public sealed class IntroCutSceneTests : IDisposable
{
    private readonly ModeWorld world = new();
    private int completes;

    public IntroCutSceneTests()
    {
        world.Signals.Subscribe<OnCutSceneIntroCompleteSignal>(() => completes++);
        world.GoTo<ChooseChapterState>();
        world.RunUntil(() => world.IsOpen<ChooseChapterPresenter>(), "the home screen");
    }

    public void Dispose() => world.Dispose();

    private HotfixCutSceneHandler EnterIntro()
    {
        world.GoTo<Gameplay1State>();
        // The component may be found before it is active, so the wait asks for both.
        world.RunUntil(() => world.Engine.Scenes.FindFirstComponent<HotfixCutSceneHandler>() is { IsActiveAndEnabled: true }, "the intro");
        return world.Engine.Scenes.FindFirstComponent<HotfixCutSceneHandler>()!;
    }

    [Fact]
    public void The_first_intro_shows_its_skip_after_three_real_seconds_and_a_skip_fades_in_over_a_second_then_completes()
    {
        using var log = Log.Capture();
        var intro = EnterIntro();
        var skip = intro.skipBtn!.SceneObject;

        // Real time, also while the game is stopped.
        world.Engine.Time.TimeScale = 0f;
        // 2.9 and then 0.15 more seconds bracket the delay of 3.
        world.RunSeconds(2.9);
        Assert.False(skip.ActiveSelf);
        world.RunSeconds(0.15);
        Assert.True(skip.ActiveSelf);
        Assert.False(world.Engine.Preferences.HasKey(HotfixCutSceneHandler.HasFinishIntro));

        intro.skipBtn.OnClick.Invoke();
        // The mark is saved and the button hidden on the click itself, before the fade has run.
        Assert.True(world.Engine.Preferences.HasKey(HotfixCutSceneHandler.HasFinishIntro));
        Assert.False(skip.ActiveSelf);
        Assert.Contains("OnCutSceneEndHandler", log.Messages(LogChannel.Info));
        world.RunSeconds(0.5);
        // Half way through the one-second fade; the range is wide because frames do not fall
        // exactly on 0.5.
        Assert.InRange(intro.canvasGroup!.Alpha, 0.2f, 0.95f);
        Assert.Equal(0, completes);
        world.RunSeconds(0.55);
        Assert.Equal(1, completes);
        Assert.Equal(1f, intro.canvasGroup.Alpha);

        // Time runs again before the wait for the next scene.
        world.Engine.Time.TimeScale = 1f;
        world.RunUntil(() => world.ActiveScene == Gameplay1State.SceneName && world.IsOpen<Gameplay1ScreenPresenter>(), "the classroom");
        // Changing the scene must not raise the signal a second time.
        Assert.Equal(1, completes);
        Assert.Single(log.Messages(LogChannel.Info), m => m == "OnCutSceneEndHandler");
    }

    [Fact]
    public void The_timeline_s_end_ends_the_intro_without_a_skip()
    {
        var intro = EnterIntro();
        // Stops 0.1 seconds before the timeline's end, and the next run goes 0.1 past it.
        world.RunSeconds(IntroScene.Seconds - 0.1);
        Assert.False(intro.HasEnded);
        world.RunSeconds(0.2);
        Assert.True(intro.HasEnded);
        Assert.False(intro.skipBtn!.SceneObject.ActiveSelf);
        world.RunSeconds(HotfixCutSceneHandler.FadeSeconds + 0.05);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void An_intro_already_seen_ends_as_it_starts_and_never_shows_its_skip()
    {
        world.Engine.Preferences.SetString(HotfixCutSceneHandler.HasFinishIntro, string.Empty);
        // Loads the scene directly and does not go through the gameplay state.
        world.Engine.Scenes.LoadSceneAsync(IntroScene.Name, LoadSceneMode.Additive);
        world.RunUntil(() => world.Engine.Scenes.FindFirstComponent<HotfixCutSceneHandler>() is { HasEnded: true }, "the intro's end");
        var intro = world.Engine.Scenes.FindFirstComponent<HotfixCutSceneHandler>()!;
        // Waits past the moment at which the button would have appeared.
        world.RunSeconds(HotfixCutSceneHandler.SkipDelaySeconds + 0.5);
        Assert.False(intro.skipBtn!.SceneObject.ActiveSelf);
        Assert.Equal(1, completes);
    }
}
