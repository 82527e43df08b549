/*
 * Turns a request for a presenter type into a view on display. OpenScreen gets the presenter
 * through GetScreen, which takes it from the cache, joins a creation already running or starts
 * CreatePresenter; it then parents the view and opens it. The presenter's show and close signals
 * lead to OnShowScreen and OnCloseScreen, which reorder the stack, hide or close what was covered
 * and bring back what lies below. A scene change drops the stack, the cache and the pending
 * creations together. The state has no locks, so the methods that open, close or clean up move to
 * the main thread first.
 */
using Engine;
using Engine.Input;
using Engine.Logging;
using Engine.Tasks;
using R3;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.CommonScreen;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;
using Tekvel.Scripts.UIModule.ScreenFlow.Signals;
using Tekvel.Scripts.Utilities.Extension;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;
using ITickable = Tekvel.DI.ITickable;

namespace Tekvel.Scripts.UIModule.ScreenFlow.Managers;

/// <summary>
/// Opens screens and popups by presenter type, keeps one presenter per type for the current scene
/// and the ordered list of those on display (the last on top). A full screen hides the one it
/// covers; a popup leaves it visible. Presenters report their steps by signal, and the bookkeeping
/// happens in those handlers, synchronously inside each fire.
/// </summary>
public class ScreenManager : IScreenManager, ITickable, IInitializable, IDisposable
{
    private readonly SignalBus signalBus;
    private readonly ILogService logger;
    private readonly IGameAssets gameAssets;
    private readonly GameEngine engine;

    // Makes the presenters while no scene scope is loaded (the splash scene has none).
    private readonly IDependencyContainer rootContainer;
    /// <summary>
    /// Holds a presenter at most once, because OnShowScreen removes it before adding it at the end.
    /// </summary>
    private readonly List<IScreenPresenter> activeScreens;
    /// <summary>
    /// Entries are stored under the requested type, while manual initialisation and destruction
    /// look them up by GetType(), so a request should name the concrete presenter class for the two
    /// to meet.
    /// </summary>
    private readonly Dictionary<Type, IScreenPresenter> typeToLoadedScreenPresenter;
    /// <summary>
    /// Lets requests that arrive during a creation await the same task, so one type does not get
    /// two views.
    /// </summary>
    private readonly Dictionary<Type, Task<IScreenPresenter>> typeToPendingScreen;
    private readonly Queue<Func<Task>> popupQueue;
    private readonly ReactiveProperty<IScreenPresenter?> currentActiveScreen;
    private bool isPopupOpen;
    private RootUICanvas? rootUICanvas;
    /// <summary>
    /// The presenter that was current before the latest show; OnPopupBlurBgShowed hides it. It is
    /// null when nothing was covered or the covered screen was told to close.
    /// </summary>
    private IScreenPresenter? previousActiveScreen;
    private bool enableBackToClose;

    // Counts clean-ups, so a creation that was pending across one is not cached for the new scene.
    private int cleanUps;

    public ScreenManager(SignalBus signalBus, ILogService logger, IGameAssets gameAssets, GameEngine engine, IDependencyContainer rootContainer)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        this.signalBus = signalBus;
        this.logger = logger;
        this.gameAssets = gameAssets;
        this.engine = engine;
        this.rootContainer = rootContainer;
        activeScreens = [];
        typeToLoadedScreenPresenter = [];
        typeToPendingScreen = [];
        popupQueue = new Queue<Func<Task>>();
        currentActiveScreen = new ReactiveProperty<IScreenPresenter?>(null);

        // The handlers are live from construction on, without waiting for Initialize. Each
        // subscription here needs its counterpart in Dispose.
        signalBus.Subscribe<StartLoadingNewSceneSignal>(CleanUpAllScreen);
        signalBus.Subscribe<ScreenShowSignal>(OnShowScreen);
        signalBus.Subscribe<ScreenCloseSignal>(OnCloseScreen);
        signalBus.Subscribe<ManualInitScreenSignal>(OnManualInitScreen);
        signalBus.Subscribe<ScreenSelfDestroyedSignal>(OnDestroyScreen);
        signalBus.Subscribe<PopupBlurBgShowedSignal>(OnPopupBlurBgShowed);
    }

    public ReadOnlyReactiveProperty<IScreenPresenter?> CurrentActiveScreen => currentActiveScreen;

    /// <summary>The screens and popups on display, hidden ones included, the top one last.</summary>
    public IReadOnlyList<IScreenPresenter> ActiveScreens => activeScreens;

    public RootUICanvas? RootUICanvas
    {
        get
        {
            // The canvas dies with its scene, so a dead reference triggers a new search. With no
            // canvas in the scene the three roots below are null, and SetViewParent then logs and
            // leaves the view where it is.
            if (rootUICanvas is not { IsAlive: true })
            {
                rootUICanvas = engine.Scenes.FindFirstComponent<RootUICanvas>();
            }

            return rootUICanvas;
        }
    }

    public Transform? CurrentRootScreen => RootUICanvas?.RootUIShowTransform;

    public Transform? CurrentHiddenRoot => RootUICanvas?.RootUIClosedTransform;

    public Transform? CurrentOverlayRoot => RootUICanvas?.RootUIOverlayTransform;

    public void Initialize()
    {
    }

    /// <summary>The back key, when switched on: closes the top screen, or asks whether to quit.</summary>
    public void Tick()
    {
        if (!enableBackToClose || !engine.Input.WasKeyPressed(Key.Escape))
        {
            return;
        }

        // With one screen open the key shows the quit popup, which makes two entries, so pressing
        // it again closes that popup. The close goes through CloseViewAsync, so the click sound
        // and cancel callbacks in the popup's CloseView do not run.
        if (activeScreens.Count >= 2)
        {
            Log.Info("Close last screen");
            activeScreens[^1].CloseViewAsync().Forget();
            return;
        }

        Log.Info("Show popup confirm quit app");
        OpenScreen<NotificationPopupPresenter, NotificationPopupModel>(new NotificationPopupModel
        {
            Title = "Are you sure?",
            Content = "Do you really want to quit?",
            Type = NotificationType.Option,
            OkNoticeAction = engine.Application.Quit,
        }).Forget();
    }

    /// <summary>
    /// Off until called with true; until then Tick ignores the key.
    /// </summary>
    public void EnableBackToClose(bool enable) => enableBackToClose = enable;

    public async Task<T> GetScreen<T>()
        where T : IScreenPresenter
    {
        if (!engine.IsMainThread)
        {
            await engine.Scheduler.SwitchToMainThread();
        }

        var type = typeof(T);
        if (typeToLoadedScreenPresenter.TryGetValue(type, out var cached))
        {
            return (T)cached;
        }

        if (!typeToPendingScreen.TryGetValue(type, out var creation))
        {
            // CreatePresenter runs synchronously up to its first unfinished await, so the
            // presenter may already be cached when the task is stored; the finally block below
            // removes the entry in that case too.
            creation = CreatePresenter(type);
            typeToPendingScreen[type] = creation;
        }

        try
        {
            // Every waiting caller gets the same presenter, or the same exception. The comparison
            // in the finally block keeps a late caller from removing a newer creation that was
            // started after a clean-up.
            return (T)await creation;
        }
        finally
        {
            // Done either way: a failed creation is forgotten, so the next request tries again.
            if (typeToPendingScreen.TryGetValue(type, out var pending) && pending == creation)
            {
                typeToPendingScreen.Remove(type);
            }
        }
    }

    public async Task<T?> OpenScreen<T>()
        where T : IScreenPresenter
    {
        if (!engine.IsMainThread)
        {
            await engine.Scheduler.SwitchToMainThread();
        }

        var presenter = await ObtainScreen<T>();
        if (presenter is null)
        {
            return default;
        }

        // A closed view was parked under the closed root, so it has to return to its show root
        // before it opens.
        presenter.SetViewParent(ShowRootFor(presenter));
        // For a presenter already Opened, the base implementation only binds again: it fires no
        // show signal, so the stack order stays as it is.
        await presenter.OpenViewAsync();
        if (IsPopup(presenter))
        {
            isPopupOpen = true;
            // A popup yields null just as a failed request does, so callers cannot tell the two
            // apart by the result.
            return default;
        }

        return presenter;
    }

    public async Task<TPresenter?> OpenScreen<TPresenter, TModel>(TModel model)
        where TPresenter : IScreenPresenter<TModel>
    {
        if (!engine.IsMainThread)
        {
            await engine.Scheduler.SwitchToMainThread();
        }

        var presenter = await ObtainScreen<TPresenter>();
        if (presenter is null)
        {
            return default;
        }

        presenter.SetViewParent(ShowRootFor(presenter));
        // Stores the model before opening, so a later reopening by OnCloseScreen binds the same
        // model again.
        await presenter.OpenView(model);
        if (IsPopup(presenter))
        {
            isPopupOpen = true;
            return default;
        }

        return presenter;
    }

    public async Task CloseCurrentScreen()
    {
        if (!engine.IsMainThread)
        {
            await engine.Scheduler.SwitchToMainThread();
        }

        if (activeScreens.Count > 0)
        {
            // Finishes once the outro is over and OnCloseScreen has run. That handler only starts
            // the reopening of a hidden screen below, so this task does not wait for it.
            await activeScreens[^1].CloseViewAsync();
        }
    }

    public void CloseAllScreen()
    {
        if (PostedToFrameLoop(static manager => manager.CloseAllScreen()))
        {
            return;
        }

        // The list is copied and emptied before any close starts. Each close signal then finds its
        // presenter missing from the stack and takes the else branch of OnCloseScreen; with the
        // list still filled, closing the top screen would reopen the one beneath it.
        var screens = activeScreens.ToArray();
        activeScreens.Clear();
        foreach (var screen in screens)
        {
            screen.CloseViewAsync().Forget();
        }

        currentActiveScreen.Value = null;
        previousActiveScreen = null;
    }

    public async Task CloseAllScreenAsync()
    {
        if (!engine.IsMainThread)
        {
            await engine.Scheduler.SwitchToMainThread();
        }

        var screens = activeScreens.ToArray();
        activeScreens.Clear();
        var closes = new Task[screens.Length];
        for (var i = 0; i < screens.Length; i++)
        {
            // All closes start before any is awaited, so the outros play side by side. WhenAll
            // waits for every one of them even if one fails, and then reports the failure.
            closes[i] = screens[i].CloseViewAsync();
        }

        currentActiveScreen.Value = null;
        previousActiveScreen = null;
        await Task.WhenAll(closes);
    }

    public void CleanUpAllScreen()
    {
        if (PostedToFrameLoop(static manager => manager.CleanUpAllScreen()))
        {
            return;
        }

        // No view is closed here, so no close signal follows and no screen is reopened while the
        // scene is being left.
        activeScreens.Clear();
        currentActiveScreen.Value = null;
        previousActiveScreen = null;
        foreach (var presenter in typeToLoadedScreenPresenter.Values)
        {
            // The others ran it when they were closed, hidden or destroyed.
            if (presenter.ScreenStatus == ScreenStatus.Opened)
            {
                presenter.Dispose();
            }
        }

        typeToLoadedScreenPresenter.Clear();

        // A creation still running belongs to the scene being left: the next request starts afresh.
        cleanUps++;
        // Callers already awaiting a dropped creation still get its presenter; the changed count
        // only keeps it out of the cache.
        typeToPendingScreen.Clear();
    }

    public bool IsAnyPopupOpen()
    {
        foreach (var screen in activeScreens)
        {
            if (IsPopup(screen))
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        // Mirrors the constructor's list. A subscription missing here would leave the bus holding
        // this manager and calling it after disposal.
        signalBus.TryUnsubscribe<StartLoadingNewSceneSignal>(CleanUpAllScreen);
        signalBus.TryUnsubscribe<ScreenShowSignal>(OnShowScreen);
        signalBus.TryUnsubscribe<ScreenCloseSignal>(OnCloseScreen);
        signalBus.TryUnsubscribe<ManualInitScreenSignal>(OnManualInitScreen);
        signalBus.TryUnsubscribe<ScreenSelfDestroyedSignal>(OnDestroyScreen);
        signalBus.TryUnsubscribe<PopupBlurBgShowedSignal>(OnPopupBlurBgShowed);
        currentActiveScreen.Dispose();
        GC.SuppressFinalize(this);
    }

    // Screens are scene objects, changed only on the frame loop: a call from another thread is
    // carried over to it (the async calls switch there first) rather than failing or racing the
    // loop's own bookkeeping.
    private bool PostedToFrameLoop(Action<ScreenManager> call)
    {
        // False means the caller is on the main thread and must do the work itself. True means the
        // work was posted, so the caller must return at once, before anything has been closed or
        // cleaned up.
        if (engine.IsMainThread)
        {
            return false;
        }

        engine.Context.Post(static state =>
        {
            // The posted action calls the same public method again, and there this check yields
            // false, so the call is posted only once.
            var (manager, action) = ((ScreenManager, Action<ScreenManager>))state!;
            action(manager);
        }, (this, call));
        return true;
    }

    /// <summary>
    /// The base class alone makes a popup; the PopupInfo attribute plays no part in this test.
    /// </summary>
    private static bool IsPopup(IScreenPresenter presenter) =>
        presenter.GetType().IsSubclassOfRawGeneric(typeof(BasePopupPresenter<>));

    /// <summary>
    /// Needs both the popup base class and the flag. NotificationPopupPresenter passes true as the
    /// attribute's last argument, so it goes under the overlay root; a popup that leaves the flag
    /// out goes under the show root.
    /// </summary>
    private static bool IsOverlayPopup(IScreenPresenter presenter) =>
        IsPopup(presenter) && TypeExtension.GetCustomAttribute<PopupInfoAttribute>(presenter) is { IsOverlay: true };

    /// <summary>
    /// PopupInfoAttribute derives from ScreenInfoAttribute, so this lookup serves screens and
    /// popups alike.
    /// </summary>
    private static ScreenInfoAttribute InfoOf(IScreenPresenter presenter) =>
        TypeExtension.GetCustomAttribute<ScreenInfoAttribute>(presenter)
        ?? throw new InvalidOperationException(presenter.GetType().Name + " carries no ScreenInfoAttribute, so its view has no key.");

    private Transform? ShowRootFor(IScreenPresenter presenter) => IsOverlayPopup(presenter) ? CurrentOverlayRoot : CurrentRootScreen;

    /// <summary>
    /// Turns a failed creation into a logged null for the OpenScreen methods, whereas a direct
    /// GetScreen call lets the exception reach its caller.
    /// </summary>
    private async Task<T?> ObtainScreen<T>()
        where T : IScreenPresenter
    {
        try
        {
            return await GetScreen<T>();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }

        Log.Error("The " + typeof(T).Name + " screen does not exist");
        return default;
    }

    private async Task<IScreenPresenter> CreatePresenter(Type type)
    {
        // Taken before the first await. If it is 0 here and a scene change raises the counter to 1
        // during the load, the check at the end fails and the presenter is returned without being
        // cached.
        var cleanUpsAtStart = cleanUps;
        // The presenter is made before its view because the template key is read from the
        // attribute on its type.
        var presenter = (IScreenPresenter)CurrentContainer().Instantiate(type);
        var key = InfoOf(presenter).AddressableScreenPath;
        var template = await gameAssets.LoadAssetAsync<SceneObject>(key, true, string.Empty).Task;
        // The root is looked up after the load, so the view lands in the canvas that is current by
        // then.
        var instance = SceneObject.Instantiate(template, ShowRootFor(presenter));
        if (instance.GetComponent<IScreenView>() is not { } view)
        {
            // Without this the useless instance would stay under the root after the throw.
            SceneObject.Destroy(instance);
            throw new InvalidOperationException("The template " + key + " holds no screen view.");
        }

        presenter.SetView(view);
        if (cleanUpsAtStart == cleanUps)
        {
            typeToLoadedScreenPresenter[type] = presenter;
        }

        return presenter;
    }

    private IDependencyContainer CurrentContainer()
    {
        try
        {
            // An InvalidOperationException is taken to mean that no scene container exists; other
            // exceptions pass through and fail the creation.
            return DIExtensions.GetCurrentContainer();
        }
        catch (InvalidOperationException)
        {
            return rootContainer;
        }
    }

    private void OnShowScreen(ScreenShowSignal s)
    {
        var presenter = s.ScreenPresenter;
        // Must be read before the next line overwrites it. The signal arrives after the
        // presenter's status became Opened but before its intro, so the covered screen is dealt
        // with first.
        previousActiveScreen = currentActiveScreen.Value;
        // Subscribers are notified inside this assignment, when ActiveScreens still has its old
        // order.
        currentActiveScreen.Value = presenter;
        // Also serves presenters opened through their own OpenViewAsync, which have not passed
        // through OpenScreen.
        presenter.SetViewParent(ShowRootFor(presenter));
        // Moves a presenter already listed to the top: showing A with the stack at A, B gives B,
        // A.
        activeScreens.Remove(presenter);
        activeScreens.Add(presenter);
        if (previousActiveScreen is null || previousActiveScreen == presenter)
        {
            return;
        }

        if (presenter.IsClosePrevious)
        {
            // The new presenter is already on top, so the close signal of the previous one merely
            // removes it from the middle of the stack and does not reopen anything.
            previousActiveScreen.CloseViewAsync().Forget();
            previousActiveScreen = null;
            return;
        }

        previousActiveScreen.OnOverlap();
        // A popup skips this and leaves the screen beneath visible. The liveness test avoids
        // hiding a view whose object is already destroyed.
        if (!IsPopup(presenter) && previousActiveScreen.CurrentTransform is { IsAlive: true })
        {
            previousActiveScreen.HideView();
        }
    }

    private void OnCloseScreen(ScreenCloseSignal s)
    {
        var presenter = s.ScreenPresenter;
        if (presenter is null)
        {
            return;
        }

        if (IsPopup(presenter))
        {
            isPopupOpen = false;
        }

        // Only the top presenter uncovers another one; closing any other just takes it out of the
        // list.
        if (activeScreens.Count > 0 && activeScreens[^1] == presenter)
        {
            // Cleared first so that the show of the screen below finds no previous screen.
            // Otherwise OnShowScreen would treat the presenter that just closed as covered and
            // overlap or hide it.
            currentActiveScreen.Value = null;
            activeScreens.RemoveAt(activeScreens.Count - 1);
            if (activeScreens.Count > 0)
            {
                var below = activeScreens[^1];
                if (below.ScreenStatus != ScreenStatus.Opened)
                {
                    // Hidden by the one that closed: it opens again and becomes current through its own show.
                    below.OpenViewAsync().Forget();
                }
                else
                {
                    // Stayed visible under a popup: current again without opening again.
                    OnShowScreen(new ScreenShowSignal { ScreenPresenter = below });
                }
            }
        }
        else
        {
            activeScreens.Remove(presenter);
        }

        // Runs after the outro, since the signal is fired once the view has closed. The presenter
        // stays cached, so the next open reuses this view.
        presenter.SetViewParent(CurrentHiddenRoot);
    }

    private void OnManualInitScreen(ManualInitScreenSignal s)
    {
        var presenter = s.ScreenPresenter;
        // The first presenter of a type wins: a repeated signal, or one for a type already created
        // from its template, changes nothing.
        if (!typeToLoadedScreenPresenter.TryAdd(presenter.GetType(), presenter))
        {
            return;
        }

        var path = InfoOf(presenter).AddressableScreenPath;
        // The template key doubles as the path of the placed object under the show root.
        if (CurrentRootScreen?.Find(path)?.SceneObject.GetComponent<IScreenView>() is not { } view)
        {
            logger.Error("The " + path + " object may be not instantiated in the RootUICanvas!!!");
            return;
        }

        presenter.SetView(view);
        if (s.IncludingBindData)
        {
            // Has an effect only for presenters without a model, because the parameterless
            // BindData of the others does nothing.
            presenter.BindData().Forget();
        }
    }

    private void OnDestroyScreen(ScreenSelfDestroyedSignal s)
    {
        var presenter = s.ScreenPresenter;
        if (previousActiveScreen == presenter)
        {
            previousActiveScreen = null;
        }

        // Only this presenter: a newer one of the same type stays cached.
        var type = presenter.GetType();
        if (typeToLoadedScreenPresenter.TryGetValue(type, out var cached) && cached == presenter)
        {
            // With the entry gone, the next request builds a new presenter and view instead of
            // returning one whose view no longer exists.
            typeToLoadedScreenPresenter.Remove(type);
        }

        activeScreens.Remove(presenter);
    }

    private void OnPopupBlurBgShowed()
    {
        if (previousActiveScreen is not null && previousActiveScreen.ScreenStatus != ScreenStatus.Hide)
        {
            // The covered screen stayed visible when the popup was shown and is hidden only now
            // that the background is up. When the popup closes, OnCloseScreen finds that screen
            // not Opened and opens it again, which also binds its data anew.
            previousActiveScreen.HideView();
        }
    }

    // Plays queued popup opens one after another, each once the popup before it has closed.
    private async Task ProcessPopupQueue()
    {
        while (popupQueue.Count > 0)
        {
            await popupQueue.Dequeue()();
            await Frames.WaitUntil(() => !isPopupOpen);
        }
    }
}
