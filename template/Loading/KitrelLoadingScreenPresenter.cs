using System.Diagnostics;
using Engine;
using Engine.Assets;
using Engine.Scenes;
using Engine.Tasks;
using Kitrel.LocalData;
using Kitrel.Screens;
using Tabrun.BlueprintControlFlow;
using Tabrun.Signals;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.UIModule.ScreenFlow.Signals;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;
using EngineLog = Engine.Logging.Log;

namespace Kitrel.Loading;

/// <summary>
/// Runs the start-up loads behind the loading bar: the audio-source pool, every game-data table and
/// every saved record, in parallel; then loads the next scene without activating it, lets the bar
/// reach its end and activates it. The bar counts steps and never moves back.
/// </summary>
[ScreenInfo(nameof(KitrelLoadingScreenView), PlacedInScene = true)]
public class KitrelLoadingScreenPresenter : KitrelBaseScreenPresenter<KitrelLoadingScreenView>
{
    public const string ObjectPoolContainerName = "objectPoolContainer";
    public const int AudioSourcePoolSize = 3;

    private readonly BlueprintReaderManager blueprintManager;
    private readonly UserDataManager userDataManager;
    private readonly IGameAssets gameAssets;
    private readonly ObjectPoolManager objectPoolManager;
    private readonly GameEngine engine;
    private float loadingProgress;
    private int loadingSteps;
    private SceneObject? objectPoolContainer;

    public KitrelLoadingScreenPresenter(SignalBus signalBus, ILogService logger, BlueprintReaderManager blueprintManager,
        UserDataManager userDataManager, IGameAssets gameAssets, ObjectPoolManager objectPoolManager, GameEngine engine)
        : base(signalBus, logger)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(blueprintManager);
        ArgumentNullException.ThrowIfNull(userDataManager);
        ArgumentNullException.ThrowIfNull(gameAssets);
        ArgumentNullException.ThrowIfNull(objectPoolManager);
        this.blueprintManager = blueprintManager;
        this.userDataManager = userDataManager;
        this.gameAssets = gameAssets;
        this.objectPoolManager = objectPoolManager;
        this.engine = engine;
    }

    /// <summary>The whole start-up: the loads, the next scene's load and its activation. Done or failed with it.</summary>
    public Task Loading { get; private set; } = Task.CompletedTask;

    /// <summary>Completed work in steps.</summary>
    public float LoadingProgress
    {
        get => loadingProgress;
        protected set
        {
            loadingProgress = value;
            if (View is not { IsAlive: true } view || loadingSteps <= 0)
            {
                return;
            }

            var fraction = loadingProgress / loadingSteps;
            if (fraction > view.Progress)
            {
                view.Progress = fraction;
            }
        }
    }

    /// <summary>Steps registered so far: the bar's denominator.</summary>
    public int LoadingSteps => loadingSteps;

    protected virtual string NextSceneName => "0.1.LoadingBuffer";

    public override Task BindData()
    {
        ShowFirstBannerAd();
        objectPoolContainer = engine.Scenes.ActiveScene.CreateObject(ObjectPoolContainerName);
        engine.Scenes.KeepAcrossLoads(objectPoolContainer);
        loadingSteps = 1;
        LoadingProgress = 0f;
        var watch = Stopwatch.StartNew();

        var pool = TrackTask(objectPoolManager.CreatePool(AudioService.AudioSourceKey, AudioSourcePoolSize, objectPoolContainer.Transform));
        var preload = Preload();
        var aoa = ShowAoa();
        var data = LoadData();
        Loading = FinishLoading(pool, preload, aoa, data);

        // Logged and shown where it failed; the task keeps the failure for whoever waits on it.
        _ = Loading.ContinueWith(static t => t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

        watch.Stop();
        EngineLog.Info("Game Loading Time: " + watch.ElapsedMilliseconds + "ms");
        return Task.CompletedTask;
    }

    protected virtual string GetLoadingText() => "Loading {0}%";

    protected override void OnViewReady()
    {
        base.OnViewReady();
        View!.LoadingText = GetLoadingText();
        OpenViewAsync().Forget();
    }

    protected virtual async Task LoadNextScene()
    {
        var lastScene = SceneDirector.CurrentSceneName;
        SceneDirector.CurrentSceneName = NextSceneName;
        var watch = Stopwatch.StartNew();
        SignalBus.Fire(new StartLoadingNewSceneSignal { CurrentScreenName = [lastScene], TargetScreenName = [NextSceneName], ActiveScreenName = NextSceneName });
        var handle = await LoadSceneAsync();
        if (View is { IsAlive: true } view)
        {
            await view.CompleteLoading();
        }

        await handle.Result.ActivateAsync().Task;
        SignalBus.Fire(new FinishLoadingNewSceneSignal { CurrentScreenName = [lastScene], TargetScreenName = [NextSceneName], ActiveScreenName = NextSceneName });
        watch.Stop();
        EngineLog.Info("Loading Main Scene Time: " + watch.ElapsedMilliseconds + "ms");
        // The loading scene's bar and pictures are gone now; nothing waits for the sweep.
        engine.Resources.UnloadUnusedAssets().Forget();
        ShowFirstBannerAd();
        OnAfterLoading();
    }

    protected virtual void ShowFirstBannerAd()
    {
    }

    protected virtual void OnAfterLoading()
    {
    }

    /// <summary>Loads the next scene without activating it; the bar follows its progress.</summary>
    protected virtual async Task<AssetHandle<SceneInstance>> LoadSceneAsync()
    {
        var handle = gameAssets.LoadSceneAsync(NextSceneName, LoadSceneMode.Single, activeOnLoad: false);
        await TrackHandle(handle);
        return handle;
    }

    protected virtual Task OnBlueprintLoaded() => Task.CompletedTask;

    protected virtual Task OnUserDataLoaded() => Task.CompletedTask;

    protected virtual Task OnBlueprintAndUserDataLoaded() => Task.CompletedTask;

    protected virtual Task OnLoadingCompleted() => Task.CompletedTask;

    protected virtual Task Preload() => Task.CompletedTask;

    protected virtual Task ShowAoa() => Task.CompletedTask;

    /// <summary>Preloads <paramref name="keys"/> for the next scene, the bar following every load.</summary>
    protected async Task PreloadAssets(params object[] keys)
    {
        var handles = gameAssets.PreloadAsync<object>(NextSceneName, keys);
        var tracked = new Task[handles.Count];
        for (var i = 0; i < handles.Count; i++)
        {
            tracked[i] = TrackHandle(handles[i]);
        }

        await Task.WhenAll(tracked);
    }

    /// <summary>One step, done when <paramref name="task"/> completes.</summary>
    protected async Task<T> TrackTask<T>(Task<T> task)
    {
        loadingSteps++;
        var result = await task;
        LoadingProgress += 1f;
        return result;
    }

    /// <inheritdoc cref="TrackTask{T}(Task{T})"/>
    protected async Task TrackTask(Task task)
    {
        loadingSteps++;
        await task;
        LoadingProgress += 1f;
    }

    /// <summary>One step, filled by the <see cref="IProgressPercent.Percent"/> of each <typeparamref name="TSignal"/> until it reaches 1.</summary>
    protected void TrackProgressSignal<TSignal>() where TSignal : IProgressPercent
    {
        loadingSteps++;
        new ProgressSignalTracker<TSignal>(this).Subscribe();
    }

    /// <summary>One step, filled as the handle reports progress; completes with the handle.</summary>
    protected async Task<T> TrackHandle<T>(AssetHandle<T> handle)
    {
        loadingSteps++;
        var reported = 0f;
        while (!handle.IsDone)
        {
            var progress = handle.PercentComplete;
            LoadingProgress += progress - reported;
            reported = progress;
            await Frames.NextFrame();
        }

        LoadingProgress += 1f - reported;
        return await handle.Task;
    }

    private async Task LoadData()
    {
        await Task.WhenAll(LoadTables(), LoadRecords());
        await OnBlueprintAndUserDataLoaded();
    }

    private async Task LoadTables()
    {
        TrackProgressSignal<LoadBlueprintDataProgressSignal>();
        TrackProgressSignal<ReadBlueprintProgressSignal>();
        await blueprintManager.LoadBlueprint();
        await OnBlueprintLoaded();
    }

    private async Task LoadRecords()
    {
        await TrackTask(userDataManager.LoadUserData());
        await OnUserDataLoaded();
    }

    private async Task FinishLoading(Task pool, Task preload, Task aoa, Task data)
    {
        try
        {
            await Task.WhenAll(pool, preload, aoa, data);
            await OnLoadingCompleted();
            await LoadNextScene();
        }
        catch (OperationCanceledException)
        {
            // The run is ending (its waits were cancelled); nothing failed.
            throw;
        }
        catch (Exception exception)
        {
            // The screen stays; say why there, and in the log with the whole exception.
            var failure = exception is AggregateException aggregate ? aggregate.GetBaseException() : exception;
            Logger.Exception(failure, "Loading failed: " + failure.Message);
            if (View is { IsAlive: true } view)
            {
                view.ShowError("Loading failed: " + FirstLine(failure.Message));
            }

            throw;
        }
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }

    private sealed class ProgressSignalTracker<TSignal>(KitrelLoadingScreenPresenter owner) where TSignal : IProgressPercent
    {
        private float reported;

        public void Subscribe() => owner.SignalBus.Subscribe<TSignal>(OnProgress);

        private void OnProgress(TSignal signal)
        {
            var percent = signal.Percent;
            owner.LoadingProgress += percent - reported;
            reported = percent;
            if (percent >= 1f)
            {
                owner.SignalBus.TryUnsubscribe<TSignal>(OnProgress);
            }
        }
    }
}
