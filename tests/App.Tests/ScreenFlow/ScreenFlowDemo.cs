/*
 * Plays a fixed sequence of screen transitions against a real screen manager. The constructor
 * registers the view templates and the scene and brings up the root scope, so Manager is ready
 * before Play loads the scene. Play then goes through three helpers: Show awaits a transition and
 * publishes Step, Notice opens the popup and returns its presenter, and Choose presses a button
 * and waits for the popup to go. Their waits count frames or real time, so the engine must keep
 * running while Play is awaited.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Tasks;
using Engine.UI;
using Tekvel.DI;
using Tekvel.Scripts;
using Tekvel.Scripts.UIModule.CommonScreen;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Scripts.Models;
using Tekvel.Signals;

namespace App.Tests.ScreenFlow;

/// <summary>
/// The screen flow on its own: a root scope with the framework and the screen manager, a scene
/// with a root UI canvas, two full screens and the framework's notification popup. The script
/// opens A, then B, then the popup in its close mode, its option mode confirmed and its option
/// mode cancelled, then closes B and A, each step fading in or out. Run it headless on a manual
/// clock, or in a window.
/// </summary>
public sealed class ScreenFlowDemo
{
    public const string SceneName = "ScreenFlowDemo";

    /// <summary>Seconds each state stays on screen.</summary>
    public const double Hold = 0.6;

    private readonly GameEngine engine;

    public ScreenFlowDemo(GameEngine engine)
    {
        this.engine = engine;
        // The key is the view's type name, the same one the presenter's ScreenInfo attribute
        // carries; the two must match. The template is passed as a lambda and not built here.
        engine.Assets.RegisterTemplate(nameof(DemoScreenAView), () => BuildScreen<DemoScreenAView>("Screen A", new Color(0.2f, 0.35f, 0.65f)));
        engine.Assets.RegisterTemplate(nameof(DemoScreenBView), () => BuildScreen<DemoScreenBView>("Screen B", new Color(0.25f, 0.55f, 0.3f)));
        NotificationPopupUIView.RegisterTemplate(engine.Assets);
        engine.Scenes.Register(SceneName, _ => BuildScene());

        var rootObject = new SceneObject("GameLifetimeScope");
        // The object is inactive while the scope is added, so IsRoot is set before it is switched
        // on. Container is read straight after, so the activation must come before that.
        rootObject.SetActive(false);
        rootObject.AddComponent<DemoRoot>().IsRoot = true;
        rootObject.SetActive(true);
        Manager = rootObject.GetComponent<DemoRoot>()!.Container!.Resolve<IScreenManager>();
    }

    public IScreenManager Manager { get; }

    /// <summary>What the script is showing now, for whoever watches.</summary>
    public string Step { get; private set; } = "start";

    /// <summary>Loads the scene and plays the whole script; with <paramref name="holdOnPopup"/> it stops with the popup over screen B.</summary>
    public async Task Play(bool holdOnPopup = false)
    {
        engine.Scenes.LoadScene(SceneName);
        // Leaves the new scene a frame before the first screen is opened on its canvas.
        await Frames.NextFrame();

        // OpenScreen is called before Show is entered, so the transition is already under way when
        // Show awaits it.
        await Show("A", Manager.OpenScreen<DemoScreenA>());
        await Show("B", Manager.OpenScreen<DemoScreenB>());

        var popup = await Notice("Close mode", NotificationType.Close, "Saved", "Your pranks are saved.");
        // Notice has already waited out its hold time, so the popup is up and Step says "Close
        // mode" when Play returns.
        if (holdOnPopup)
        {
            return;
        }

        await Choose(popup.View.BtnOk);
        // The popup is fetched anew for each notice. The close mode is answered with BtnOk, the
        // option mode with BtnOkNotice or BtnCancel.
        popup = await Notice("Option mode, confirmed", NotificationType.Option, "Leave?", "Leave the classroom now?");
        await Choose(popup.View.BtnOkNotice);
        popup = await Notice("Option mode, cancelled", NotificationType.Option, "Leave?", "Leave the classroom now?");
        await Choose(popup.View.BtnCancel);

        // The first close takes B away and leaves A; the second leaves no screen.
        await Show("A again", Manager.CloseCurrentScreen());
        await Show("empty", Manager.CloseCurrentScreen());
    }

    private async Task Show(string step, Task transition)
    {
        await transition;
        // Set after the transition has ended, so a watcher that sees the new name finds the screen
        // settled. If the transition throws, the old name stays.
        Step = step;
        await Frames.Delay(Hold, DelayClock.Real);
    }

    private async Task<NotificationPopupPresenter> Notice(string step, NotificationType type, string title, string content)
    {
        await Show(step, Manager.OpenScreen<NotificationPopupPresenter, NotificationPopupModel>(new NotificationPopupModel
        {
            Title = title,
            Content = content,
            Type = type,
        }));
        // Show takes a plain Task and hands back no presenter, so it is asked for here, once the
        // popup is open.
        return await Manager.GetScreen<NotificationPopupPresenter>();
    }

    private async Task Choose(Button button)
    {
        // Raises the click event directly, with no pointer input. Step is left alone, so it still
        // names the popup during the hold that follows.
        button.OnClick.Invoke();
        await Frames.WaitUntil(() => !Manager.IsAnyPopupOpen());
        await Frames.Delay(Hold, DelayClock.Real);
    }

    /// <summary>
    /// Shared by both screens, which differ in view type, title and colour; the view's type name
    /// becomes the template name, as in the registration.
    /// </summary>
    private static SceneObject BuildScreen<TView>(string title, Color color)
        where TView : BaseView, new()
    {
        var view = ScreenViewTemplate.Create<TView>(typeof(TView).Name);
        var root = (RectTransform)view.SceneObject.Transform;
        var background = RectTransform.Create("Background", root);
        ScreenViewTemplate.Stretch(background);
        background.SceneObject.AddComponent<Image>().Color = color;
        var label = RectTransform.Create("Title", root);
        label.SizeDelta = new Vector2(800f, 160f);
        label.AnchoredPosition = new Vector2(0f, 250f);
        var text = label.SceneObject.AddComponent<Text>();
        text.Value = title;
        text.FontSize = 96f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        return view.SceneObject;
    }

    private static void BuildScene()
    {
        new SceneObject("SceneScope").AddComponent<DemoSceneScope>();
        var canvasObject = new SceneObject("UICanvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280f, 720f);
        // Uses the RectTransform if the object already has one, and adds it otherwise, since the
        // layers need it as parent.
        var canvas = canvasObject.Transform as RectTransform ?? canvasObject.AddComponent<RectTransform>();
        var roots = canvasObject.AddComponent<RootUICanvas>();
        // Three full-size layers on one canvas; all three must be set for the root canvas to offer
        // a place for shown, closed and overlay screens.
        roots.RootUIShowTransform = Layer(canvas, "Show");
        roots.RootUIClosedTransform = Layer(canvas, "Closed");
        roots.RootUIOverlayTransform = Layer(canvas, "Overlay");
    }

    /// <summary>
    /// Stretched over the canvas, so a screen placed in a layer has the whole area to fill.
    /// </summary>
    private static RectTransform Layer(RectTransform canvas, string name)
    {
        var rect = RectTransform.Create(name, canvas);
        ScreenViewTemplate.Stretch(rect);
        return rect;
    }

    public sealed class DemoRoot : LifetimeScope
    {
        protected override void Configure(IContainerBuilder builder)
        {
            TekvelInstaller.RegisterTekvel(builder, SceneObject.Transform);
            builder.Register<SoundSetting>(Lifetime.Singleton);
            // Registered by its interfaces, which is what lets the constructor resolve
            // IScreenManager; as a singleton, the whole demo shares one manager.
            builder.Register<ScreenManager>(Lifetime.Singleton).AsImplementedInterfaces();
        }
    }

    /// <summary>
    /// Adds nothing to its base; BuildScene attaches it so that the scene has a scope besides the
    /// root one.
    /// </summary>
    public sealed class DemoSceneScope : SceneScope
    {
    }

    /// <summary>
    /// Empty, yet a type of its own, because the type name is the key to the screen's template.
    /// </summary>
    public sealed class DemoScreenAView : BaseView
    {
    }

    public sealed class DemoScreenBView : BaseView
    {
    }

    /// <summary>
    /// The attribute ties the presenter to its template by name. The title and colour are fixed in
    /// the template, so BindData has nothing to load and returns a finished task.
    /// </summary>
    [ScreenInfo(nameof(DemoScreenAView))]
    public sealed class DemoScreenA(SignalBus signalBus, ILogService logger) : BaseScreenPresenter<DemoScreenAView>(signalBus, logger)
    {
        public override Task BindData() => Task.CompletedTask;
    }

    [ScreenInfo(nameof(DemoScreenBView))]
    public sealed class DemoScreenB(SignalBus signalBus, ILogService logger) : BaseScreenPresenter<DemoScreenBView>(signalBus, logger)
    {
        public override Task BindData() => Task.CompletedTask;
    }
}
