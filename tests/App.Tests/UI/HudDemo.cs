/*
 * Builds a small HUD scene by hand and joins it to presenters from the game's own code, so that a
 * test can drive it with signals. The constructor raises a root lifetime scope first, because the
 * container, the popup template and the canvas items all hang on it or on the engine. It leaves
 * the views unbound; Bind must follow before signals have presenters to reach. The popup is not
 * built with the rest: its template is registered under PopupKey, and it appears in Popup after
 * the screen manager has opened PausePopup.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;
using Kitrel.Services;
using Kitrel.StateMachines;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.UIs.Items;
using Lumeno.Script.UIs.Popups.BasePopup;
using Tekvel.Builders;
using Tekvel.DI;
using Tekvel.Scripts;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Models;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace App.Tests.UI;

/// <summary>
/// The in-game HUD pieces on one canvas over the framework's root: three context buttons (jump and
/// fire shown, pick-up hidden), the teacher's rage bar, the interstitial countdown, and a pausing
/// popup that pops in over them.
/// </summary>
internal sealed class HudDemo
{
    /// <summary>
    /// Ties three places together: the template registered with the assets, the view created in
    /// BuildPopup and the PopupInfo attribute on PausePopup. It has to stay a const, since an
    /// attribute argument must be a compile-time constant.
    /// </summary>
    public const string PopupKey = "HudDemoPopupView";

    /// <summary>
    /// The window test recognises the pieces by channel differences, so new colours must keep them.
    /// This one is about (51, 140, 242) in bytes, which puts blue some 190 above red where the test
    /// asks for more than 80.
    /// </summary>
    public static readonly Color ButtonColor = new(0.2f, 0.55f, 0.95f);
    public static readonly Color BarFillColor = new(0.9f, 0.25f, 0.2f);
    public static readonly Color PanelColor = new(0.98f, 0.85f, 0.3f);

    public HudDemo(GameEngine engine)
    {
        // The object stays inactive until IsRoot is set, so the scope is already marked as root
        // when it is activated. Container is read after activation, and the null-forgiving
        // operator relies on the scope having been built by then.
        var rootObject = new SceneObject("DemoRoot");
        rootObject.SetActive(false);
        var root = rootObject.AddComponent<Root>();
        root.IsRoot = true;
        rootObject.SetActive(true);
        Container = root.Container!;
        // BuildPopup is handed over as a method and not called here, so no popup view exists in
        // the scene yet.
        engine.Assets.RegisterTemplate(PopupKey, BuildPopup);

        var canvas = Ui.AddCanvas(new SceneObject("HudCanvas"), 0, new Vector2(1280f, 720f));
        var rect = canvas.RectTransform;
        var popupRoot = Ui.Fill(rect, "PopupRoot");
        var roots = popupRoot.SceneObject.AddComponent<RootUICanvas>();
        roots.RootUIShowTransform = popupRoot;

        ContextButtons = BuildContextButtons(rect);
        TeacherState = BuildTeacherState(rect);
        Countdown = BuildCountdown(rect);
        // PopupRoot was created before the three items, and later siblings draw over earlier ones.
        // Moving it to the end puts an opened popup above the HUD.
        popupRoot.SetAsLastSibling();
    }

    public IObjectResolver Container { get; }

    public ButtonContextItemView ContextButtons { get; }

    public TeacherStateView TeacherState { get; }

    public AdsItemView Countdown { get; }

    public SignalBus Signals => Container.Resolve<SignalBus>();

    /// <summary>The popup once the screen manager has made it.</summary>
    public PausePopup? Popup
    {
        get
        {
            // A scan of the active screens rather than a stored reference, so callers can poll it
            // each frame: it gives null until the popup is listed, and again once it has left the
            // list.
            foreach (var screen in Container.Resolve<IScreenManager>().ActiveScreens)
            {
                if (screen is PausePopup popup)
                {
                    return popup;
                }
            }

            return null;
        }
    }

    /// <summary>Binds the three items as an in-game screen does.</summary>
    public void Bind()
    {
        // Each presenter gets its view before its data, as BindData works on the view already set.
        // Call this once: a second call would put a second set of presenters on the same views.
        var factory = Container.Resolve<IDependencyContainer>();
        var buttons = factory.Instantiate<ButtonContextItemPresenter>();
        buttons.SetView(ContextButtons);
        buttons.BindData(new ButtonContextItemModel());

        // Constructed by hand, unlike the other two, because the reaction table comes from
        // Reactions() and is not registered in the container.
        var teacher = new TeacherStatePresenter(Container.Resolve<IGameAssets>(), Container.Resolve<GameStateMachine>(), Reactions(), Container.Resolve<LoadImageHelper>(), Signals);
        teacher.SetView(TeacherState);
        teacher.BindData(new TeacherStateModel());

        var countdown = factory.Instantiate<AdsItemPresenter>();
        countdown.SetView(Countdown);
        countdown.BindData(new AdsItemModel());
    }

    private static ReactionTeacherBlueprints Reactions()
    {
        // A two-row table filled in code, so the demo needs no blueprint file. The key and the Id
        // of each row are kept equal.
        var table = new ReactionTeacherBlueprints();
        table.Add(0, new ReactionTeacherRecord { Id = 0, Rage = 50, ImageSlider = "slider_rage_happy", Icon = "ic_teacher_happy", NameStatus = "txt_status_happy" });
        table.Add(1, new ReactionTeacherRecord { Id = 1, Rage = 50, ImageSlider = "slider_rage_annoyed", Icon = "ic_teacher_annoyed", NameStatus = "txt_status_annoyed" });
        return table;
    }

    private static ButtonContextItemView BuildContextButtons(RectTransform parent)
    {
        var group = Ui.Box(parent, "ButtonContextItemView", new Vector2(1f, 0f), new Vector2(-200f, 160f), new Vector2(360f, 260f));
        var view = group.SceneObject.AddComponent<ButtonContextItemView>();
        // The order matters to the window test, which reads index 0 as jump, 1 as fire and 2 as
        // equip. With buttons of 150 by 100, the 180 between jump and fire and the 130 up to equip
        // each leave a gap of 30, so a hidden button's place is not covered by a neighbour.
        view.contextButtonHelpers =
        [
            ContextButton(group, "Jump", ContextActionType.Jump, new Vector2(-90f, -60f), true),
            ContextButton(group, "Fire", ContextActionType.Fire, new Vector2(90f, -60f), false),
            ContextButton(group, "Equip", ContextActionType.Equip, new Vector2(0f, 70f), false),
        ];
        return view;
    }

    private static ContextButtonHelper ContextButton(RectTransform group, string name, ContextActionType type, Vector2 position, bool shown)
    {
        var rect = Ui.Box(group, name, new Vector2(0.5f), position, new Vector2(150f, 100f));
        Ui.AddButton(rect, name, ButtonColor, 30f, new Color(1f, 1f, 1f));
        var helper = rect.SceneObject.AddComponent<ContextButtonHelper>();
        helper.contextActionType = type;
        // The starting state only. Fire is created with false here and shows after the test sends
        // OnEnableContextActionSignal for it, while equip gets no signal and stays hidden.
        helper.isInitEnable = shown;
        return helper;
    }

    private static TeacherStateView BuildTeacherState(RectTransform parent)
    {
        var bar = Ui.Box(parent, "TeacherStateView", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(640f, 48f));
        Ui.AddImage(bar.SceneObject, new Color(0.15f, 0.15f, 0.2f));
        var view = bar.SceneObject.AddComponent<TeacherStateView>();
        var fill = Ui.Fill(bar, "Fill");
        view.fillSliderImage = Ui.AddImage(fill.SceneObject, BarFillColor, raycastTarget: false);
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // With a range of 0 to 150, a rage of 75 fills 75 / 150, half the bar, which is what the
        // window test samples on either side of the middle.
        slider.MinValue = 0f;
        slider.MaxValue = 150f;
        // The slider is a display here, so the pointer must not be able to change the rage shown.
        slider.Interactable = false;
        view.sliderStateTeacher = slider;
        view.iconImage = Ui.AddImage(Ui.Box(bar, "Icon", new Vector2(0f, 0.5f), new Vector2(-40f, 0f), new Vector2(64f, 64f)).SceneObject, new Color(1f, 1f, 1f));
        view.statusImage = Ui.AddImage(Ui.Box(bar, "Status", new Vector2(0.5f, 0f), new Vector2(0f, -30f), new Vector2(160f, 32f)).SceneObject, new Color(1f, 1f, 1f));
        view.bossCrazyImage = Ui.AddImage(Ui.Box(bar, "Boss", new Vector2(1f, 0.5f), new Vector2(40f, 0f), new Vector2(64f, 64f)).SceneObject, new Color(1f, 1f, 1f));
        view.rageTxt = Ui.AddText(Ui.Fill(bar, "RageTxt").SceneObject, "0", 30f, new Color(1f, 1f, 1f));
        var vfx1 = Ui.Box(bar, "Vfx1", new Vector2(0.5f, 1f), new Vector2(-40f, 24f), new Vector2(48f, 24f));
        Ui.AddImage(vfx1.SceneObject, new Color(1f, 0.6f, 0.1f));
        var vfx2 = Ui.Box(bar, "Vfx2", new Vector2(0.5f, 1f), new Vector2(40f, 24f), new Vector2(48f, 24f));
        Ui.AddImage(vfx2.SceneObject, new Color(0.9f, 0.1f, 0.1f));
        // Neither effect is deactivated here, so when the test finds vfx2 off, that is the bound
        // presenter's work and not the starting state.
        view.vfx1 = vfx1.SceneObject;
        view.vfx2 = vfx2.SceneObject;
        return view;
    }

    private static AdsItemView BuildCountdown(RectTransform parent)
    {
        var item = Ui.Box(parent, "AdsItemView", new Vector2(0f, 1f), new Vector2(140f, -60f), new Vector2(200f, 60f));
        var view = item.SceneObject.AddComponent<AdsItemView>();
        var content = Ui.Fill(item, "Content");
        Ui.AddImage(content.SceneObject, new Color(0.1f, 0.1f, 0.1f, 0.8f));
        view.countDownText = Ui.AddText(Ui.Fill(content, "CountDownText").SceneObject, string.Empty, 34f, new Color(1f, 1f, 1f));
        view.content = content.SceneObject;
        view.timeToCount = 15f;
        // Only the inner content is switched off. The view sits on the parent object, which stays
        // active while the countdown is hidden.
        content.SceneObject.SetActive(false);
        return view;
    }

    private static SceneObject BuildPopup()
    {
        var view = ScreenViewTemplate.Create<PopupView>(PopupKey, 0f);
        var panel = Ui.Box(view.SceneObject.Transform, "Rect", new Vector2(0.5f), Vector2.Zero, new Vector2(520f, 320f));
        Ui.AddImage(panel.SceneObject, PanelColor);
        Ui.AddText(Ui.Fill(panel, "Title").SceneObject, "Paused", 48f, new Color(0.2f, 0.1f, 0f));
        // PausePopup scales this rect when it opens and does not check it for null, so the
        // template must set it.
        view.Rect = panel;
        return view.SceneObject;
    }

    public sealed class PopupView : BaseView
    {
        public RectTransform? Rect { get; set; }
    }

    /// <summary>A pausing popup that pops in to full size.</summary>
    [PopupInfo(PopupKey)]
    public sealed class PausePopup(SignalBus signalBus, ILogService logger, GameEngine engine) : FrondiBasePopupPresenter<PopupView>(signalBus, logger, engine)
    {
        public override Task BindData() => Task.CompletedTask;

        public override Task OpenViewAsync()
        {
            // Begins the scaling towards 1 before the base class opens the view, and does not wait
            // for it. The panel can therefore be seen part-grown, which the window test uses for
            // its screenshot.
            PopupScaleAnimation.OnOpenScreen(View.Rect!, 1f);
            return base.OpenViewAsync();
        }
    }

    /// <summary>
    /// Satisfies IVibrationService with empty methods, so presenters that ask for vibration can be
    /// resolved on a machine without it.
    /// </summary>
    private sealed class NoVibration : IVibrationService
    {
        public void PlayPresetType(VibrationPresetType vibrationPresetType)
        {
        }

        public void PlayEmphasis(float amplitude, float frequency)
        {
        }

        public void PlayConstant(float amplitude, float frequency, float duration)
        {
        }
    }

    private sealed class Root : LifetimeScope
    {
        protected override void Configure(IContainerBuilder builder)
        {
            // The framework's services go in first, with this scope's transform as their parent
            // argument; the lines after it add what the HUD's game classes need beyond them.
            TekvelInstaller.RegisterTekvel(builder, SceneObject.Transform);
            builder.Register<SoundSetting>(Lifetime.Singleton).AsSelf();
            builder.Register<NoVibration>(Lifetime.Singleton).AsImplementedInterfaces();
            // An empty list lets a request for the states be resolved without registering any real
            // game state.
            builder.Register<IReadOnlyList<IState>>(static _ => Array.Empty<IState>(), Lifetime.Singleton);
            builder.Register<GameStateMachine>(Lifetime.Singleton).AsSelf();
        }
    }
}
