using Engine.Logging;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Tekvel.DI;
using Tekvel.Signals;

namespace Lumeno.Script.Services;

/// <summary>
/// The game's ad facade. Until the placements and the loop's shows exist it only keeps the loop's
/// start: once per run, at the first intro completion or at a mode that starts it itself.
/// </summary>
public sealed class AdServices(SignalBus signalBus) : IAdServices, IInitializable
{
    public bool IsInterLoopRunning { get; private set; }

    public void Initialize() => signalBus.Subscribe<OnCutSceneIntroCompleteSignal>(ShowAdsInterLoop);

    public void ShowAdsInterLoop()
    {
        Log.Info("START CUTSCENE");
        IsInterLoopRunning = true;
    }
}
