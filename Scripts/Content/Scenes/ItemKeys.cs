/*
 * Start fetches the signal bus from the current container and readies the on-screen button as a
 * fire button; Update then turns the F key into the same kind of signal through the stored bus.
 */
using Engine;
using Engine.Input;
using Kitrel.Services;
using Lumeno.Script.Gameplay;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Items;
using Tekvel.DI;
using Tekvel.Signals;

namespace Lumeno.Content.Scenes;

/// <summary>The classroom's fire controls: F sends what the fire button sends, and the on-screen fire button shows while an item is held.</summary>
public sealed class ItemKeys : Behaviour
{
#pragma warning disable CA1051, IDE1006 // set by the classroom's builder
    public ContextButtonHelper? fireButton;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private SignalBus? signalBus;

    protected override void Start()
    {
        var container = DIExtensions.GetCurrentContainer();
        if (!container.TryResolve<SignalBus>(out var bus))
        {
            // Without a bus neither control is set up: the field stays null and Update returns
            // early each frame.
            return;
        }

        signalBus = bus;
        if (fireButton is not null)
        {
            fireButton.contextActionType = ContextActionType.Fire;
            // The button needs the vibration service as well as the bus; without it the button is
            // not initialised, but the key still works.
            if (container.TryResolve<IVibrationService>(out var vibration))
            {
                fireButton.Init(bus, vibration);
            }
        }
    }

    protected override void OnDestroy() => fireButton?.Dispose();

    protected override void Update()
    {
        if (Engine is not { } engine || signalBus is null)
        {
            return;
        }

        if (engine.Input.WasKeyPressed(Key.F))
        {
            signalBus.Fire(new OnBtnContextActionClickSignal(ContextActionType.Fire));
        }
    }
}
