using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tasks;
using Kitrel.Services;
using Lumeno.Script.Gameplay.Player.Aim;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>
/// An item that leaves the hand and flies along the aimed arc under physics; its first contact
/// after the throw is the hit. Companions add their own reaction through <see cref="CollisionEnterAction"/>.
/// </summary>
public class ThrowableItem : AbstractItem, ICollisionEnterHandler
{
    public const float ThrowSpeed = 15f;
    public const float ThrowLift = 3f;

    [RuntimeState]
    private SceneObject? sourceFire;
    [RuntimeState]
    private Rigidbody? rb;
    [RuntimeState]
    private IVibrationService? vibrationService;
    [RuntimeState]
    private IAudioService? audioService;

    [field: RuntimeState]
    public Action<Collision>? CollisionEnterAction { get; set; }

    /// <summary>The user of the throw in flight; null in the hand and after the first contact.</summary>
    public SceneObject? SourceFire => sourceFire;

    [Inject]
    public void ConstructThrowable(IVibrationService? vibrationService = null, IAudioService? audioService = null)
    {
        this.vibrationService = vibrationService;
        this.audioService = audioService;
    }

    /// <summary>The velocity the item leaves with: toward the end of the aim ray at 15, plus 3 upwards.</summary>
    public Vector3 GetThrowForce(AimHandler aimHandler)
    {
        ArgumentNullException.ThrowIfNull(aimHandler);
        var direction = aimHandler.EndOfRayAnchor - Transform.Position;
        var length = direction.Length();
        direction = length > 0.00001f ? direction / length : Vector3.Zero;
        return (direction * ThrowSpeed) + (Vector3.UnitY * ThrowLift);
    }

    public void OnCollisionEnter(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        if (sourceFire is null)
        {
            return;
        }

        vibrationService?.PlayPresetType(VibrationPresetType.RigidImpact);
        audioService?.PlaySound("sfx_itemcollided", false, 1f);
        ApplyEffectToTarget(collision.SceneObject);
        SceneObject.GetComponent<HarpoonItem>()?.HarpoonMoveBack();
        CollisionEnterAction?.Invoke(collision);
        sourceFire = null;
        SceneObject.GetComponent<HarpoonItem>()?.HarpoonMoveBack();
    }

    protected override void OnEnable()
    {
        rb = SceneObject.GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.IsKinematic = true;
        }

        // A throw that never touched anything is over once the item is back in a hand.
        sourceFire = null;
    }

    protected override Task Use()
    {
        audioService?.PlaySound("sfx_throw", false, 1f);
        sourceFire = CurrentUseSource;
        SceneObject.GetComponent<ItemHolderHandler>()?.LetGo();
        Transform.SetParent(null, worldPositionStays: true);
        SceneObject.GetComponent<ItemPhysicController>()?.UpdateColliderStatus(true);
        if (rb is not null && sourceFire?.GetComponent<AimHandler>() is { } aim)
        {
            var force = GetThrowForce(aim);
            rb.IsKinematic = false;
            rb.AddForce(force, ForceMode.VelocityChange);
        }

        SceneObject.GetComponent<ItemEffect.RecycleAndSpawnVFX>()?.ShowVFXExplosion().Forget();
        return Task.CompletedTask;
    }
}
