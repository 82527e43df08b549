/*
 * Switches one button's scene object on or off as gameplay signals name its action type, and fires
 * a click signal carrying that type when pressed. Init has to run first: it stores the two
 * services, sets the starting visibility and subscribes both handlers. Dispose, reached from the
 * owning presenter or from OnDestroy, takes the handlers off the bus.
 */
using Engine;
using Engine.UI;
using Kitrel.Services;
using Lumeno.Script.Gameplay;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Items;

/// <summary>One on-screen action button: shown while gameplay allows its action, and a press sends the action back.</summary>
public sealed class ContextButtonHelper : Behaviour, IPointerClickHandler, IDisposable
{
#pragma warning disable CA1051, IDE1006 // set by the screen's builder
    public ContextActionType contextActionType;
    public bool isInitEnable;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private SignalBus? signalBus;

    [RuntimeState]
    private IVibrationService? vibrationService;

    public void Init(SignalBus bus, IVibrationService vibration)
    {
        ArgumentNullException.ThrowIfNull(bus);
        ArgumentNullException.ThrowIfNull(vibration);
        signalBus = bus;
        vibrationService = vibration;
        // Set before subscribing, so the starting state cannot overwrite what a later enable or
        // disable signal asks for.
        SceneObject.SetActive(isInitEnable);
        bus.TrySubscribe<OnEnableContextActionSignal>(ContextActionSelectedSignal);
        bus.TrySubscribe<OnDisableContextActionSignal>(ContextActionDeselectedSignal);
    }

    public void ContextActionSelectedSignal(OnEnableContextActionSignal signal)
    {
        // The signal reaches helpers of other action types too; those leave their visibility as it
        // is.
        if (signal.ContextActionType == contextActionType)
        {
            SceneObject.SetActive(true);
        }
    }

    public void ContextActionDeselectedSignal(OnDisableContextActionSignal signal)
    {
        if (signal.ContextActionType == contextActionType)
        {
            SceneObject.SetActive(false);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // Until Init has run both fields are null and a press does nothing.
        vibrationService?.PlayPresetType(VibrationPresetType.LightImpact);
        signalBus?.Fire(new OnBtnContextActionClickSignal(contextActionType));
    }

    public void Dispose()
    {
        signalBus?.TryUnsubscribe<OnEnableContextActionSignal>(ContextActionSelectedSignal);
        signalBus?.TryUnsubscribe<OnDisableContextActionSignal>(ContextActionDeselectedSignal);
    }

    protected override void OnDestroy() => Dispose();
}
