/*
 * Times the explosion of the item it sits on. ShowVFXExplosion needs Construct first; it vibrates,
 * loads the VFXName template, spawns a hidden copy, waits TimeDelayRecycle and only then places
 * and shows it. The item is recycled, the explosion object is not, and it stays reachable through
 * Vfx.
 */
using Engine;
using Kitrel.Services;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script.Gameplay.Item.ItemEffect;

/// <summary>
/// The explosion of a thrown item: a while after the throw it goes off where the item is, and the
/// item goes back to its pool. The explosion object stays out; it hides itself.
/// </summary>
public sealed class RecycleAndSpawnVFX : Behaviour
{
    public const string ExplosionSound = "sfx_tnt";

#pragma warning disable CA1051, IDE1006 // set by the item's template
    public string VFXName = string.Empty;
    public float TimeDelayRecycle = 1f;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private IGameAssets? gameAssets;
    [RuntimeState]
    private IVibrationService? vibrationService;
    [RuntimeState]
    private IAudioService? audioService;
    [RuntimeState]
    private ObjectPoolManager? pools;
    [RuntimeState]
    private SceneObject? vfx;

    public SceneObject? Vfx => vfx;

    [Inject]
    public void Construct(IGameAssets gameAssets, ObjectPoolManager pools, IVibrationService? vibrationService = null, IAudioService? audioService = null)
    {
        this.gameAssets = gameAssets;
        this.pools = pools;
        this.vibrationService = vibrationService;
        this.audioService = audioService;
    }

    public async Task ShowVFXExplosion()
    {
        if (gameAssets is null || pools is null)
        {
            throw new InvalidOperationException(SceneObject.Name + " has no assets or pools to explode with.");
        }

        vibrationService?.PlayPresetType(VibrationPresetType.HeavyImpact);
        var template = await gameAssets.LoadAssetAsync<SceneObject>(VFXName, true, string.Empty).Task;
        vfx = pools.Spawn(template) ?? throw new InvalidOperationException("The pool gave no copy of " + VFXName + ".");
        // Hidden through the delay, since the copy is spawned before the explosion is due and has
        // no right place yet.
        vfx.SetActive(false);
        // The delay starts after the load, so a load of 0.3 s and the default of 1 make 1.3 s; a
        // negative value counts as 0.
        await SafeTask.WaitForSeconds(MathF.Max(TimeDelayRecycle, 0f));
        // Read after the delay, so that the explosion appears where the item has got to, and
        // before the item is recycled below.
        vfx.Transform.Position = Transform.Position;
        audioService?.PlaySound(ExplosionSound, false, 1f);
        vfx.SetActive(true);
        pools.Recycle(SceneObject);
    }
}
