/*
 * Builds a running screen flow for tests: an engine with scripted input and pointer, a UI system,
 * a root container and a loaded scene with its canvas. The constructor wires these in dependency
 * order, so a test starts with the manager, the signal bus and the journal ready. Tests then call
 * Open, Get, Run, CloseTop or Do, which start work on the engine's frame loop, and mostly step
 * frames by hand until it has ended. They judge the outcome by the journal, the stack, the parents
 * of the views and the template load counts.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Injection;
using Engine.UI;
using Framework.Tests.DI;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.CommonScreen;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.UIModule.ScreenFlow.Signals;
using Tekvel.Signals;
using static Framework.Tests.UI.TestScreens;
using FrameworkLogService = Tekvel.Scripts.Utilities.LogService.LogService;

namespace Framework.Tests.UI;

/// <summary>
/// A root scope with the screen manager, a scene "Main" holding a scene scope and a root UI canvas
/// with separate show, closed and overlay roots, and the test views registered by key. The journal
/// records the signals and the presenters' hooks in order.
/// </summary>
internal sealed class ScreenFlowRig : IDisposable
{
    /// <summary>
    /// Fade that RegisterView gives a view template unless told otherwise; PlainView is registered
    /// with 0 instead.
    /// </summary>
    public const float Fade = 0.25f;

    /// <summary>
    /// How often each template factory has run, by key; a key that was never loaded has no entry
    /// and reads as 0.
    /// </summary>
    private readonly Dictionary<string, int> loads = [];

    public ScreenFlowRig()
    {
        Engine = new GameEngine();
        Input = new ScriptedInputSource();
        Engine.Input.Source = Input;
        Pointer = new ScriptedPointer(Engine.Time);
        UI = new UISystem(Engine, Pointer, new ManualScreen(1280, 720));

        RegisterView("ScreenAView");
        RegisterView("ScreenBView");
        RegisterView("PopupView");
        RegisterView("Popup2View");
        RegisterView("OverlayView");
        RegisterView("PlainView", fade: 0f);
        Engine.Assets.RegisterTemplate(NotificationPopupUIView.TemplateKey, () =>
        {
            Count(NotificationPopupUIView.TemplateKey);
            return NotificationPopupUIView.CreateTemplate().SceneObject;
        });

        Engine.Scenes.Register("Main", _ => BuildScene());
        Engine.Scenes.Register("Other", _ => BuildScene());

        var rootObject = new SceneObject("GameLifetimeScope");
        // The object stays inactive while the scope is set up, because Configure reads Rig.
        // Activating it is what builds the container, which is read straight afterwards.
        rootObject.SetActive(false);
        var root = rootObject.AddComponent<RootScope>();
        root.IsRoot = true;
        root.Rig = this;
        rootObject.SetActive(true);
        Root = root.Container!;
        Manager = (ScreenManager)Root.Resolve<IScreenManager>();
        Bus = Root.Resolve<SignalBus>();
        // The journal subscribes after the manager has been resolved. Tests rely on the resulting
        // order: what the manager does in its own handler for a close is recorded before the
        // "close" line itself.
        Bus.Subscribe<ScreenShowSignal>(s => Journal.Add("show " + NameOf(s.ScreenPresenter)));
        Bus.Subscribe<ScreenCloseSignal>(s => Journal.Add("close " + NameOf(s.ScreenPresenter)));
        Bus.Subscribe<PopupShowedSignal>(s => Journal.Add("popup showed " + NameOf(s.ScreenPresenter)));
        Bus.Subscribe<PopupHiddenSignal>(s => Journal.Add("popup hidden " + NameOf(s.ScreenPresenter)));
        Bus.Subscribe<ForceDestroyScreenSignal>(s => Journal.Add("force destroy " + NameOf(s.ScreenPresenter)));
        Bus.Subscribe<ScreenSelfDestroyedSignal>(s => Journal.Add("destroyed " + NameOf(s.ScreenPresenter)));

        // Scene loading needs a frame to take effect, and the Canvas and root properties below
        // count on the scene's RootUICanvas being known to the manager.
        Engine.Scenes.LoadScene("Main");
        Engine.RunFrames(1);
    }

    public GameEngine Engine { get; }

    public ScriptedInputSource Input { get; }

    public ScriptedPointer Pointer { get; }

    public UISystem UI { get; }

    public IObjectResolver Root { get; }

    public ScreenManager Manager { get; }

    public SignalBus Bus { get; }

    public ScreenJournal Journal { get; } = new();

    public RecordingAudio Audio { get; } = new();

    public RootUICanvas Canvas => Manager.RootUICanvas!;

    public Transform ShowRoot => Canvas.RootUIShowTransform!;

    public Transform ClosedRoot => Canvas.RootUIClosedTransform!;

    public Transform OverlayRoot => Canvas.RootUIOverlayTransform!;

    public static string NameOf(IScreenPresenter presenter) => presenter.GetType().Name;

    public int Loads(string key) => loads.GetValueOrDefault(key);

    /// <summary>
    /// The count rises when the engine calls the factory, so Loads tells how often the template was
    /// built, not how many views were made from it. A test may also call this later to supply a key
    /// that was missing.
    /// </summary>
    public void RegisterView(string key, float fade = Fade) =>
        Engine.Assets.RegisterTemplate(key, () =>
        {
            Count(key);
            return ScreenViewTemplate.Create<TestView>(key, fade).SceneObject;
        });

    /// <summary>Starts <paramref name="work"/> on the frame loop and steps until it has ended.</summary>
    public Task<T> Run<T>(Func<Task<T>> work, int maxFrames = 120)
    {
        // The assertion checks that the task ended, not that it succeeded. A faulted task is
        // handed back as it is, so a test can examine the failure.
        var task = Engine.StartTask(work);
        Assert.True(Engine.RunUntil(() => task.IsCompleted, maxFrames), "the screen operation did not end");
        return task;
    }

    public Task Run(Func<Task> work, int maxFrames = 120)
    {
        var task = Engine.StartTask(work);
        Assert.True(Engine.RunUntil(() => task.IsCompleted, maxFrames), "the screen operation did not end");
        return task;
    }

    /// <summary>Runs <paramref name="action"/> on the frame loop's context, as game code runs, so what it starts resumes there.</summary>
    public void Do(Action action) => Engine.StartTask(() =>
    {
        // Tests read the stack right after Do without stepping a frame, so they depend on
        // StartTask running the action before it returns.
        action();
        return Task.CompletedTask;
    });

    /// <summary>The result of a task that has ended.</summary>
    public static T Done<T>(Task<T> task)
    {
        // Checking first means that reading Result cannot block, and a failed task shows its own
        // exception in the test output.
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString() ?? "the task has not ended");
        return task.Result;
    }

    public T Get<T>()
        where T : IScreenPresenter => Done(Run(() => Manager.GetScreen<T>()));

    public T Open<T>()
        where T : IScreenPresenter
    {
        // OpenScreen also succeeds, with null, for a screen it cannot make. The Get that follows
        // is what fails the test in that case, and otherwise it yields the presenter just opened.
        var opened = Run(() => Manager.OpenScreen<T>());
        Assert.True(opened.IsCompletedSuccessfully, opened.Exception?.ToString());
        return Get<T>();
    }

    public void CloseTop()
    {
        // Closing can start reopening the screen below without waiting for it, so the frames in
        // Settle are needed before a test checks that screen.
        Run(Manager.CloseCurrentScreen);
        Settle();
    }

    /// <summary>Lets the opens and closes the manager started without waiting play to their end.</summary>
    public void Settle() => Engine.RunFrames(30);

    /// <summary>
    /// Type names from the bottom of the stack to the top, copied into a new array at each read.
    /// </summary>
    public string[] Stack => [.. StackOf()];

    public void Dispose()
    {
        // The UI system was built on the engine, so it goes first.
        UI.Dispose();
        Engine.Dispose();
    }

    private IEnumerable<string> StackOf()
    {
        // Read through the interface: the stack is what callers of the manager see.
        foreach (var presenter in ((IScreenManager)Manager).ActiveScreens)
        {
            yield return NameOf(presenter);
        }
    }

    private void Count(string key) => loads[key] = loads.GetValueOrDefault(key) + 1;

    private static void BuildScene()
    {
        new SceneObject("SceneScope").AddComponent<MainSceneScope>();
        var canvasObject = new SceneObject("UICanvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280f, 720f);
        // The layers need a RectTransform as parent, so one is added if the canvas object does not
        // already have it as its transform.
        var canvasRect = canvasObject.Transform as RectTransform ?? canvasObject.AddComponent<RectTransform>();
        var roots = canvasObject.AddComponent<RootUICanvas>();
        // Three separate roots let a test tell from a view's parent alone whether it is shown,
        // parked or an overlay.
        roots.RootUIShowTransform = Layer(canvasRect, "Show");
        roots.RootUIClosedTransform = Layer(canvasRect, "Closed");
        roots.RootUIOverlayTransform = Layer(canvasRect, "Overlay");
    }

    private static RectTransform Layer(RectTransform canvas, string name)
    {
        var rect = RectTransform.Create(name, canvas);
        ScreenViewTemplate.Stretch(rect);
        return rect;
    }

    public sealed class RootScope : LifetimeScope
    {
        public ScreenFlowRig Rig { get; set; } = null!;

        protected override void Configure(IContainerBuilder builder)
        {
            FrameworkScopes.RegisterInfrastructure(builder);
            builder.Register<FrameworkLogService>(Lifetime.Singleton).AsImplementedInterfaces();
            builder.Register<GameAssets>(Lifetime.Singleton).AsImplementedInterfaces();
            // Audio and journal are registered as the rig's own instances, so presenters made by
            // the container write to the same journal the test reads.
            builder.RegisterInstance<Tekvel.Scripts.Utilities.IAudioService>(Rig.Audio);
            builder.RegisterInstance(Rig.Journal);
            builder.Register<ScreenManager>(Lifetime.Singleton).AsImplementedInterfaces();
        }
    }

    public sealed class MainSceneScope : SceneScope
    {
    }
}
