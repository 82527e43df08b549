using Engine;
using Engine.Input;
using Lumeno.Script.Gameplay;
using Lumeno.Script.Signals;
using Tekvel.DI;
using Tekvel.Signals;

namespace Lumeno.Content.Scenes;

/// <summary>
/// The context button's jump on the keyboard and the pad until the in-game screen has its button:
/// Space or the pad's east button send what pressing the button sends.
/// </summary>
public sealed class ContextActionKeys : Behaviour
{
    [RuntimeState]
    private SignalBus? signalBus;

    protected override void Start()
    {
        if (DIExtensions.GetCurrentContainer().TryResolve<SignalBus>(out var bus))
        {
            signalBus = bus;
        }
    }

    protected override void Update()
    {
        if (Engine is not { } engine || signalBus is null)
        {
            return;
        }

        var input = engine.Input;
        if (input.WasKeyPressed(Key.Space) || input.WasGamepadButtonPressed(0, GamepadButton.East))
        {
            signalBus.Fire(new OnBtnContextActionClickSignal(ContextActionType.Jump));
        }
    }
}
