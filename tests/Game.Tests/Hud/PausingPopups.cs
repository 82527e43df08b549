/*
 * Supplies the popups that PausingPopupTests opens, together with the view templates they are
 * built from. Register ties each key to a factory, and the PopupInfo attribute on a presenter
 * names the same key, so the two must stay in step. The presenters leave pausing to their base
 * classes and add only what a test has to steer or observe.
 */
using Engine;
using Engine.Assets;
using Lumeno.Script.UIs.Popups.BasePopup;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Game.Tests.Hud;

/// <summary>Two pausing popups, one of each form, with fading views; the view-only one pops in and out.</summary>
internal static class PausingPopups
{
    public const string ViewOnlyKey = "TestPausingPopupView";
    public const string WithModelKey = "TestPausingModelPopupView";
    /// <summary>
    /// A quarter of a second is 15 frames at 1/60 s, the number PausingPopupTests holds in
    /// FadeFrames; change both together.
    /// </summary>
    public const float FadeSeconds = 0.25f;

    public static void Register(GameEngine engine)
    {
        // Both templates are registered together, so the first key answers for the two. Repeated
        // calls happen: the content module and the test constructor both come here.
        if (engine.Assets.IsRegistered(ViewOnlyKey))
        {
            return;
        }

        engine.Assets.RegisterTemplate(ViewOnlyKey, static () => ScreenViewTemplate.Create<PopupView>(ViewOnlyKey, FadeSeconds).SceneObject);
        engine.Assets.RegisterTemplate(WithModelKey, static () => ScreenViewTemplate.Create<PopupView>(WithModelKey, FadeSeconds).SceneObject);
    }

    /// <summary>Registers the two views wherever the game starts with this assembly's content.</summary>
    public sealed class HudTestTemplates : IContentModule
    {
        public void Register(GameEngine engine) => PausingPopups.Register(engine);
    }

    public sealed class PopupView : BaseView;

    public sealed class Model;

    [PopupInfo(ViewOnlyKey)]
    public sealed class ViewOnly(SignalBus signalBus, ILogService logger, GameEngine engine) : FrondiBasePopupPresenter<PopupView>(signalBus, logger, engine)
    {
        public bool Animate { get; set; }

        public override Task BindData() => Task.CompletedTask;

        /// <summary>
        /// Set Animate before opening, as it is read only here. The pop-in to scale 0.85 is started
        /// without being awaited, so the returned task is the base class's own.
        /// </summary>
        public override Task OpenViewAsync()
        {
            if (Animate)
            {
                PopupScaleAnimation.OnOpenScreen(View.RectTransform, 0.85f);
            }

            return base.OpenViewAsync();
        }

        /// <summary>What the popup's close button does.</summary>
        public void OnCloseScreen() => PopupScaleAnimation.OnCloseScreen(View.RectTransform, CloseView);
    }

    [PopupInfo(WithModelKey)]
    public sealed class WithModel(SignalBus signalBus, ILogService logger, GameEngine engine) : FrondiBasePopupPresenter<PopupView, Model>(signalBus, logger, engine)
    {
        /// <summary>
        /// The initializer reads the constructor parameter, while BindData reads this field of the
        /// same name.
        /// </summary>
        private readonly GameEngine engine = engine;

        /// <summary>
        /// Starts at -1 so that a popup never bound cannot be mistaken for one bound at scale 0.
        /// </summary>
        public float TimeScaleAtBind { get; private set; } = -1f;

        public override Task BindData(Model popupModel)
        {
            TimeScaleAtBind = engine.Time.TimeScale;
            return Task.CompletedTask;
        }
    }
}
