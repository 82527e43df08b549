/*
 * Switches a list of scene objects off when a cut-scene opens and on again when it is hidden;
 * Awake subscribes a handler to each signal, and both go through SetAll.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>Hides the fight scene's listed objects while a cut-scene plays, for the life of the scene's bus.</summary>
public sealed class OnCutSceneHandler : Behaviour
{
#pragma warning disable CA1051, IDE1006 // set by the scene's builder
    public List<SceneObject> disableOnCutScene = [];
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private SignalBus? signalBus;

    protected override void Awake()
    {
        signalBus = BotServices.Find<SignalBus>(this);
        signalBus?.TrySubscribe<OpenCutscene>(OnOpenCutscene);
        signalBus?.TrySubscribe<HideCutScene>(OnHideCutScene);
    }

    private void OnOpenCutscene() => SetAll(false);

    /// <summary>
    /// Turns on each listed object that still exists, even one that was inactive before the
    /// cut-scene.
    /// </summary>
    private void OnHideCutScene() => SetAll(true);

    private void SetAll(bool active)
    {
        foreach (var target in disableOnCutScene)
        {
            // An entry may have been destroyed before the signal comes, so it is checked and
            // skipped.
            if (SceneObject.Exists(target))
            {
                target.SetActive(active);
            }
        }
    }
}
