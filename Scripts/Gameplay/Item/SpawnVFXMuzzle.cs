/*
 * Awake adds a handler to the FireProjectileItem on the same object, so each AfterUseAction starts
 * its own Shot. Shots are not awaited and share no effect, so quick fire can have several flashes
 * alive at once. Each one hangs at the muzzle for timeToSetOffVFX seconds and then goes back to
 * the pool that spawned it.
 */
using System.Numerics;
using Engine;
using Engine.Tasks;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>A launcher companion: a muzzle flash and its sound at every shot.</summary>
public sealed class SpawnVFXMuzzle : Behaviour
{
    public const string MuzzleSound = "SFX_ElectricGunMuzzle";

#pragma warning disable CA1051, IDE1006 // set on the item's template
    public string VFXName = string.Empty;
    public float timeToSetOffVFX = 0.2f;
    public Transform? spawnPos;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private IAudioService? audioService;
    [RuntimeState]
    private ObjectPoolManager? pools;

    [Inject]
    public void Construct(IAudioService? audioService = null, ObjectPoolManager? pools = null)
    {
        this.audioService = audioService;
        this.pools = pools;
    }

    protected override void Awake()
    {
        if (SceneObject.GetComponent<FireProjectileItem>() is { } launcher)
        {
            launcher.AfterUseAction += () => Shot().Forget();
        }
    }

    private async Task Shot()
    {
        audioService?.PlaySound(MuzzleSound, false, 1f);
        var manager = pools ?? ObjectPoolManager.Instance;
        // The sound has already played by now, so a launcher with an empty VFXName is still heard,
        // only without a flash.
        if (manager is null || Engine is not { } engine || string.IsNullOrEmpty(VFXName))
        {
            return;
        }

        var at = spawnPos ?? Transform;
        var vfx = await manager.Spawn(VFXName, at, at.Position);
        if (vfx is null)
        {
            return;
        }

        vfx.Transform.LocalScale = Vector3.One;
        await engine.Scheduler.Delay(timeToSetOffVFX);
        // The flash moves with the muzzle and can be destroyed along with it during the wait, so
        // it is checked before being detached and recycled.
        if (vfx.IsAlive)
        {
            vfx.Transform.SetParent(null, worldPositionStays: true);
            vfx.Transform.LocalScale = Vector3.Zero;
            manager.Recycle(vfx);
        }
    }
}
