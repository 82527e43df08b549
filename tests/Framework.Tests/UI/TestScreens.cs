/*
 * Supplies the presenters that the UI tests open, each a small class whose attribute names its
 * view key and marks it as a screen or a popup. The abstract bases write their hooks to the shared
 * journal, and the model variants write the model they bind. The container creates them and passes
 * in the signal bus, the log service and the journal. Several share a view key, so a template does
 * not identify a presenter.
 */
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Framework.Tests.UI;

/// <summary>The test presenters; they differ mostly by their declaration.</summary>
public static class TestScreens
{
    /// <summary>Records its hooks in the journal as "name.hook".</summary>
    public abstract class JournalScreen(SignalBus signalBus, ILogService logger, ScreenJournal journal) : BaseScreenPresenter<TestView>(signalBus, logger)
    {
        public ScreenJournal Journal => journal;

        public override Task BindData()
        {
            // GetType gives the concrete class, so ScreenA writes "ScreenA.bind" although the code
            // is in the base. The method completes at once and adds no frames to an open.
            journal.Add(GetType().Name + ".bind");
            return Task.CompletedTask;
        }

        public override void OnOverlap() => journal.Add(GetType().Name + ".overlap");

        public override void Dispose()
        {
            // Written before the base class disposes, so the line stands ahead of anything the
            // base causes to be recorded.
            journal.Add(GetType().Name + ".dispose");
            base.Dispose();
        }
    }

    /// <summary>
    /// Repeats the hooks of JournalScreen because popups descend from a different generic base. The
    /// lines must keep the same form, as tests compare them literally.
    /// </summary>
    public abstract class JournalPopup(SignalBus signalBus, ILogService logger, ScreenJournal journal) : BasePopupPresenter<TestView>(signalBus, logger)
    {
        public override Task BindData()
        {
            journal.Add(GetType().Name + ".bind");
            return Task.CompletedTask;
        }

        public override void OnOverlap() => journal.Add(GetType().Name + ".overlap");

        public override void Dispose()
        {
            journal.Add(GetType().Name + ".dispose");
            base.Dispose();
        }
    }

    [ScreenInfo("ScreenAView")]
    public sealed class ScreenA(SignalBus signalBus, ILogService logger, ScreenJournal journal) : JournalScreen(signalBus, logger, journal);

    [ScreenInfo("ScreenBView")]
    public sealed class ScreenB(SignalBus signalBus, ILogService logger, ScreenJournal journal) : JournalScreen(signalBus, logger, journal);

    [ScreenInfo("PlainView")]
    public sealed class PlainScreen(SignalBus signalBus, ILogService logger, ScreenJournal journal) : JournalScreen(signalBus, logger, journal);

    /// <summary>
    /// Its key is left unregistered by the rig, so creating it fails until a test registers a
    /// template for it.
    /// </summary>
    [ScreenInfo("NoSuchView")]
    public sealed class MissingViewScreen(SignalBus signalBus, ILogService logger, ScreenJournal journal) : JournalScreen(signalBus, logger, journal);

    /// <summary>
    /// The template check passes over this key because the view is declared as placed in the scene,
    /// so no template is required.
    /// </summary>
    [ScreenInfo("PlacedView", PlacedInScene = true)]
    public sealed class PlacedScreen(SignalBus signalBus, ILogService logger, ScreenJournal journal) : JournalScreen(signalBus, logger, journal);

    /// <summary>
    /// Has no screen declaration, so there is no view key to load and an open ends with null.
    /// </summary>
    public sealed class UndeclaredScreen(SignalBus signalBus, ILogService logger, ScreenJournal journal) : JournalScreen(signalBus, logger, journal);

    [PopupInfo("PopupView")]
    public sealed class PopupP(SignalBus signalBus, ILogService logger, ScreenJournal journal) : JournalPopup(signalBus, logger, journal);

    [PopupInfo("Popup2View")]
    public sealed class PopupP2(SignalBus signalBus, ILogService logger, ScreenJournal journal) : JournalPopup(signalBus, logger, journal);

    /// <summary>
    /// Uses the same view key as PlainScreen, the one the rig registers without a fade.
    /// </summary>
    [PopupInfo("PlainView")]
    public sealed class PlainPopup(SignalBus signalBus, ILogService logger, ScreenJournal journal) : JournalPopup(signalBus, logger, journal);

    /// <summary>
    /// The flag makes the manager put the view under the overlay root instead of the show root.
    /// </summary>
    [PopupInfo("OverlayView", isOverlay: true)]
    public sealed class OverlayPopup(SignalBus signalBus, ILogService logger, ScreenJournal journal) : JournalPopup(signalBus, logger, journal);

    /// <summary>Records each model it binds.</summary>
    [ScreenInfo("ScreenAView")]
    public sealed class ModelScreen(SignalBus signalBus, ILogService logger, ScreenJournal journal) : BaseScreenPresenter<TestView, string>(signalBus, logger)
    {
        public override Task BindData(string screenModel)
        {
            // The line holds the model and not the type name: opening with "home" writes "bind
            // home". Overlap and dispose are not recorded for this class.
            journal.Add("bind " + screenModel);
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Shares its view key with PopupP but takes a string model, which its journal line repeats in
    /// the same form as ModelScreen.
    /// </summary>
    [PopupInfo("PopupView")]
    public sealed class ModelPopup(SignalBus signalBus, ILogService logger, ScreenJournal journal) : BasePopupPresenter<TestView, string>(signalBus, logger)
    {
        public override Task BindData(string popupModel)
        {
            journal.Add("bind " + popupModel);
            return Task.CompletedTask;
        }
    }
}
