using Engine;
using Engine.Tasks;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Tekvel.DI;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.CutScene;

/// <summary>
/// Ends the classroom intro: marks it seen and, after the overlay's second, announces it. Until the
/// intro's timeline exists it ends as soon as it starts.
/// </summary>
public sealed class HotfixCutSceneHandler : Behaviour
{
    public const double FadeSeconds = 1d;

    protected override void Start() => Finish().Forget();

    private async Task Finish()
    {
        var engine = Engine ?? throw new InvalidOperationException("The intro is not in a scene.");
        engine.Preferences.SetString(Gameplay1State.HasFinishIntroKey, string.Empty);
        await engine.Scheduler.Delay(FadeSeconds, DelayClock.Real);
        DIExtensions.GetCurrentContainer().Resolve<SignalBus>().Fire(new OnCutSceneIntroCompleteSignal());
    }
}
