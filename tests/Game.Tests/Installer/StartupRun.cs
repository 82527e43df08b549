using System.Diagnostics;
using Engine;
using Kitrel.Loading;
using Lumeno.Content.Scenes;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Installer;
using Tekvel.Scripts.Utilities.UserData;
using Tekvel.Signals;

namespace Game.Tests.Installer;

/// <summary>One run of the real start-up on a data folder, stepped on the manual clock.</summary>
internal sealed class StartupRun : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    private StartupRun(string dataDirectory, Action<GameEngine>? prepare)
    {
        Engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        prepare?.Invoke(Engine);
        Root = GameStartup.Start(Engine);
        Root.Container!.Resolve<SignalBus>().Subscribe<UserDataLoadedSignal>(() => UserDataLoadedCount++);
    }

    public GameEngine Engine { get; }

    public GameLifetimeScope Root { get; }

    public int UserDataLoadedCount { get; private set; }

    /// <summary>The loading screen's view, once the loading scene is up.</summary>
    public KitrelLoadingScreenView? LoadingView { get; private set; }

    public KitrelLoadingScreenPresenter? LoadingPresenter { get; private set; }

    /// <param name="prepare">Runs on the new engine before the game starts on it.</param>
    public static StartupRun Start(string dataDirectory, Action<GameEngine>? prepare = null) => new(dataDirectory, prepare);

    public T Resolve<T>() => (T)Root.Container!.Resolve(typeof(T));

    /// <summary>
    /// Steps until <paramref name="condition"/> holds, calling <paramref name="eachFrame"/> after
    /// every frame. The table reads run on pool workers and take real time however fast frames go,
    /// so the bound is real time.
    /// </summary>
    public bool RunUntil(Func<bool> condition, Action? eachFrame = null)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Bound)
            {
                return false;
            }

            Engine.Step(1d / 60d);
            if (LoadingView is null && Engine.Scenes.FindFirstComponent<LoadingSceneScope>() is { } scope)
            {
                LoadingView = Engine.Scenes.FindFirstComponent<KitrelLoadingScreenView>();
                LoadingPresenter = scope.Presenter;
            }

            eachFrame?.Invoke();
            Thread.Yield();
        }

        return true;
    }

    public bool IsHome =>
        Resolve<GameStateMachine>().CurrentState is ChooseChapterState
        && Engine.Scenes.GetSceneByName(MainScene.Name) is { IsLive: true };

    public void RunHome() => Assert.True(RunUntil(() => IsHome), "the start-up reaches the home scene");

    /// <summary>Quits as the application does: every record is saved.</summary>
    public void Quit()
    {
        Assert.True(Engine.Quit(TimeSpan.FromSeconds(10)));
        Assert.True(Engine.Preferences.WaitForPendingWrites(TimeSpan.FromSeconds(30)));
    }

    public void Dispose() => Engine.Dispose();
}
