/*
 * Turns key presses into the signals that the on-screen action buttons stand for. Start finds the
 * signal bus and subscribes, the two handlers keep adsOffered in step with the action on offer,
 * and Update reads the keys each frame and fires the matching click. OnDestroy ends the
 * subscriptions.
 */
using Engine;
using Engine.Input;
using Lumeno.Script.Gameplay;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Content.Fight;

/// <summary>The fight's buttons on the keyboard: F fires, E takes what lies near, after an ad when that is what the screen offers.</summary>
public sealed class FightKeys : Behaviour
{
    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private bool adsOffered;

    protected override void Start()
    {
        signalBus = BotServices.Find<SignalBus>(this);
        signalBus?.Subscribe<OnEnableContextActionSignal>(OnEnableAction);
        signalBus?.Subscribe<OnDisableContextActionSignal>(OnDisableAction);
    }

    protected override void OnDestroy()
    {
        signalBus?.TryUnsubscribe<OnEnableContextActionSignal>(OnEnableAction);
        signalBus?.TryUnsubscribe<OnDisableContextActionSignal>(OnDisableAction);
    }

    protected override void Update()
    {
        // The bus may not have been found in Start; the keys then do nothing.
        if (Engine is not { } engine || signalBus is null)
        {
            return;
        }

        var input = engine.Input;
        if (input.WasKeyPressed(Key.F))
        {
            signalBus.Fire(new OnBtnContextActionClickSignal(ContextActionType.Fire));
        }

        if (input.WasKeyPressed(Key.E))
        {
            // If the last offer was EquipAds, E sends EquipAds; once that offer is disabled or a
            // plain Equip is enabled, it sends Equip.
            signalBus.Fire(new OnBtnContextActionClickSignal(adsOffered ? ContextActionType.EquipAds : ContextActionType.Equip));
        }
    }

    private void OnEnableAction(OnEnableContextActionSignal signal)
    {
        // Other action types, such as Fire, leave the flag as it was.
        if (signal.ContextActionType == ContextActionType.EquipAds)
        {
            adsOffered = true;
        }
        else if (signal.ContextActionType == ContextActionType.Equip)
        {
            adsOffered = false;
        }
    }

    private void OnDisableAction(OnDisableContextActionSignal signal)
    {
        // Disabling a plain Equip changes nothing, as the flag records only the ad offer.
        if (signal.ContextActionType == ContextActionType.EquipAds)
        {
            adsOffered = false;
        }
    }
}
