/*
 * Checks that a screen's buttons get a click sound when its view becomes ready. The test brings
 * the game to home, builds a view with one active and one hidden button, and hands a presenter
 * over through ManualInitScreenSignal. It then compares listener counts, presses the active button
 * and looks for the playing clip. The buttons must be in place before the signal is fired, because
 * listeners are attached at that point.
 */
using Engine;
using Engine.Audio;
using Engine.UI;
using Kitrel.Screens;
using Tekvel.DI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.UIModule.ScreenFlow.Signals;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Game.Tests.Installer;

[Collection(nameof(SharedStatics))]
public sealed class ScreenClickSoundTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("click-").FullName;

    /// <summary>
    /// The run is a using local of the test, so it is already disposed when this deletes its
    /// folder.
    /// </summary>
    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    [Fact]
    public void Every_button_active_when_the_view_is_ready_clicks_once_beside_its_own_action()
    {
        using var run = StartupRun.Start(dataDirectory);
        run.RunHome();

        // Placed in the scene in advance under its root canvas and handed over by the screen manager, as the loading screen is.
        var root = run.Engine.Scenes.FindFirstComponent<RootUICanvas>() ?? new SceneObject("RootUICanvas").AddComponent<RootUICanvas>();
        // The object's name matches the one in TestPresenter's ScreenInfo.
        var view = new SceneObject("TestView").AddComponent<TestView>();
        view.Transform.SetParent(root.Transform, worldPositionStays: false);
        var active = new SceneObject("Play").AddComponent<Button>();
        active.Transform.SetParent(view.Transform, worldPositionStays: false);
        var hidden = new SceneObject("Later").AddComponent<Button>();
        hidden.Transform.SetParent(view.Transform, worldPositionStays: false);
        // Hidden before the signal is fired, so it must end up with no listener.
        hidden.SceneObject.SetActive(false);
        var ownAction = 0;
        active.OnClick.AddListener(() => ownAction++);

        var presenter = run.Resolve<IDependencyContainer>().Instantiate<TestPresenter>();
        run.Resolve<SignalBus>().Fire(new ManualInitScreenSignal { ScreenPresenter = presenter });
        Assert.Same(view, presenter.View);
        // The active button holds two listeners, its own action and the click sound.
        Assert.Equal((2, 0), (active.OnClick.ListenerCount, hidden.OnClick.ListenerCount));

        // Clicks arrive on the frame loop, as the event system delivers them.
        run.Engine.StartTask(() =>
        {
            active.OnClick.Invoke();
            return Task.CompletedTask;
        });
        Assert.Equal(1, ownAction);

        // The click is short: look for it on the frames right after the press.
        var sources = new List<AudioSource>();
        var clicks = 0;
        for (var frame = 0; frame < 10 && clicks == 0; frame++)
        {
            run.Engine.RunFrames(1);
            // Cleared so that sources from earlier frames are not counted again.
            sources.Clear();
            run.Engine.Scenes.FindComponents(sources);
            clicks = sources.Count(s => s.IsPlaying && s.Clip?.Name == KitrelBaseScreenUtils.KeySoundClick);
        }

        // The loop stops at the first frame with a match, so 1 means that a single source was
        // playing the click then.
        Assert.Equal(1, clicks);
    }

    public sealed class TestView : BaseView;

    [ScreenInfo("TestView", PlacedInScene = true)]
    public sealed class TestPresenter(SignalBus signalBus, ILogService logger) : KitrelBaseScreenPresenter<TestView>(signalBus, logger);
}
