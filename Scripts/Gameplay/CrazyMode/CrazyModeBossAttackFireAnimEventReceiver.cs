using Engine;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>Turns the crazy attack animation's two events into the warning and fire signals.</summary>
public sealed class CrazyModeBossAttackFireAnimEventReceiver : Behaviour
{
    [RuntimeState]
    private SignalBus? signalBus;

    public void WarningCrazyMode() => Bus()?.Fire(new CrazyModeShowWarningSignal());

    public void FireEventFireCrazyMode() => Bus()?.Fire(new CrazyModeAttackFireSignal());

    private SignalBus? Bus() => signalBus ??= BotServices.Find<SignalBus>(this);
}
