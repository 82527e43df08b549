/*
 * Subscribes to the slap signal when the behaviour starts, opens the busted popup for each signal
 * and unsubscribes on destroy.
 */
using Engine;
using Engine.Tasks;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Signals;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Signals;

namespace Lumeno.Content.Scenes;

/// <summary>Opens the busted popup when the teacher slaps the player, until the classroom screen takes that over.</summary>
public sealed class BustedPopupOpener : Behaviour
{
    [RuntimeState]
    private SignalBus? signalBus;

    [RuntimeState]
    private IScreenManager? screenManager;

    protected override void Start()
    {
        // Either service may be missing: without the bus nothing is subscribed, and without the
        // screen manager a slap opens nothing.
        signalBus = BotServices.Find<SignalBus>(this);
        screenManager = BotServices.Find<IScreenManager>(this);
        signalBus?.Subscribe<GetTeacherSlapSignal>(OnSlap);
    }

    protected override void OnDestroy() => signalBus?.TryUnsubscribe<GetTeacherSlapSignal>(OnSlap);

    /// <summary>
    /// Forget leaves the opening unawaited, so the signal's handler does not wait for the popup.
    /// </summary>
    private void OnSlap() => screenManager?.OpenScreen<UIPopupBustedPresenter, UIPopupBustedModel>(new UIPopupBustedModel()).Forget();
}
