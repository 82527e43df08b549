/*
 * Shows a pooled flash and plays a thud at the contact point when this object collides with a
 * layer outside IgnoreLayer. OnCollisionEnter filters the contact and starts Flash without waiting
 * for it. Flashes can therefore overlap, each call keeping its own effect object in a local.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Physics;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Item.ItemEffect;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script;

/// <summary>A flash and a thud where a weapon strikes.</summary>
public sealed class CrazyModeImpactEffect : Behaviour, ICollisionEnterHandler
{
    public const string ImpactAddress = "VFX_Impact";
    public const string HitSound = "sfx_hit";
    public const float EffectPlayingTime = 1f;
    public const float ImpactScale = 4f;

    public LayerMask IgnoreLayer;

    public void OnCollisionEnter(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        // GetContact(0) below needs at least one contact, so a collision without any is dropped
        // here.
        if (IgnoreLayer.Contains(collision.Layer) || collision.ContactCount == 0)
        {
            return;
        }

        Flash(collision.GetContact(0).Point).Forget();
    }

    private async Task Flash(Vector3 point)
    {
        var pools = BotServices.Find<ObjectPoolManager>(this);
        SceneObject? effect = null;
        try
        {
            var engine = Engine ?? throw new InvalidOperationException("The weapon is not in a live scene.");
            var template = await engine.Assets.LoadAssetAsync<SceneObject>(ImpactAddress).Task;
            // Without a pool manager the left side is null, so this throws; the catch logs it, and
            // neither the sound nor the wait is reached.
            effect = pools?.Spawn(template, null, point) ?? throw new InvalidOperationException("The pool gave no copy of " + ImpactAddress + ".");
            effect.Transform.LocalScale = new Vector3(ImpactScale);
            BotServices.Audio(this)?.PlaySound(HitSound, false, 1f);
            await engine.Scheduler.Delay(EffectPlayingTime, DelayClock.Game);
        }
#pragma warning disable CA1031 // a missing flash leaves the hit as it is
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error("The impact could not be shown: " + exception.Message);
        }

        // Reached after a failure too; effect is still null if loading or spawning threw.
        if (SceneObject.IsAlive)
        {
            EffectObjects.SetOff(effect, pools);
        }
    }
}
