/*
 * Finds the signal bus in Awake and subscribes in Start; OpenCutscene then switches the listed
 * objects off and HideCutScene switches them on.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>Hides its objects while a cut-scene plays.</summary>
public sealed class DisableOnCutScene : Behaviour
{
    public List<SceneObject> disableOnCutScenes = [];

    [RuntimeState]
    private SignalBus? signalBus;

    protected override void Awake() => signalBus = BotServices.Find<SignalBus>(this);

    protected override void Start()
    {
        signalBus?.Subscribe<OpenCutscene>(OnOpenCutscene);
        signalBus?.Subscribe<HideCutScene>(OnHideCutScene);
    }

    private void OnOpenCutscene() => SetAll(false);

    /// <summary>
    /// Activates every existing listed object, even one that was already inactive before the
    /// cut-scene.
    /// </summary>
    private void OnHideCutScene() => SetAll(true);

    private void SetAll(bool active)
    {
        foreach (var target in disableOnCutScenes)
        {
            // An entry that no longer exists is skipped so the others still switch.
            if (SceneObject.Exists(target))
            {
                target.SetActive(active);
            }
        }
    }
}
