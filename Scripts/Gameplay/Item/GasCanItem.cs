/*
 * Burns a flame for a time taken from the item's record while a separate loop casts a ray forward
 * frame by frame. Use starts FlameRay without awaiting it and then waits out the burn; each has
 * its own token source, so the end of the flame leaves the ray running. Objects already hit are
 * kept in hitObjects, which OnEnable empties. OnDisable stops the sound and cancels both.
 */
using Engine;
using Engine.Physics;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Character.Interface;
using Tekvel.Scripts.Utilities;
using Tekvel.DI;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>
/// A gas can that blows a flame forward: whatever its ray touches is hit, once per activation of
/// the can. The ray outlives the flame and runs until the can is put away.
/// </summary>
public sealed class GasCanItem : AbstractItem
{
    public const string FireSound = "SFX_AttackFireMuzzle";
    public const float RayLength = 15f;

#pragma warning disable CA1051, IDE1006 // set on the item's template
    public SceneObject? fireVfx;
    public LayerMask targetLayer = LayerMask.Everything;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private readonly RaycastHit[] hits = new RaycastHit[10];
    [RuntimeState]
    private readonly List<SceneObject> hitObjects = [];
    [RuntimeState]
    private CancellationTokenSource? ctsFire;
    [RuntimeState]
    private CancellationTokenSource? ctsUse;
    [RuntimeState]
    private IAudioService? audioService;

    /// <summary>Seconds the flame burns for an effect of <paramref name="effectDuration"/> seconds.</summary>
    public static float BurnSeconds(float effectDuration) => MathF.Max(effectDuration - 3f, 1f);

    [Inject]
    public void ConstructGasCan(IAudioService? audioService = null) => this.audioService = audioService;

    protected override void OnEnable()
    {
        hitObjects.Clear();
        fireVfx?.SetActive(false);
    }

    protected override void OnDisable()
    {
        // A cancelled Use rethrows before it reaches its own StopSound, so the sound has to be
        // stopped here.
        audioService?.StopSound(FireSound);
        Cancel(ref ctsFire);
        Cancel(ref ctsUse);
    }

    protected override async Task Use()
    {
        if (Engine is not { } engine)
        {
            return;
        }

        Cancel(ref ctsUse);
        ctsUse = new CancellationTokenSource();
        var token = ctsUse.Token;
        FlameRay(engine).Forget();
        audioService?.PlaySound(FireSound, true, 1f);
        fireVfx?.SetActive(true);
        try
        {
            // The burn is the duration less 3, but at least 1: a duration of 5 burns 2 s, 3.5
            // burns 1 s, and no record also burns 1 s.
            await engine.Scheduler.Delay(BurnSeconds(SceneObject.GetComponent<IItemRecordAttribute>()?.EffectDuration() ?? 0f), DelayClock.Game, token);
        }
        catch (OperationCanceledException)
        {
            // Put away mid-burn: the disable has stopped the flame and its sound; the use ends there, unfinished.
            fireVfx?.SetActive(false);
            throw;
        }

        fireVfx?.SetActive(false);
        audioService?.StopSound(FireSound);
    }

    private async Task FlameRay(GameEngine engine)
    {
        // The loop of an earlier use is stopped first, so that two do not cast for the same can.
        Cancel(ref ctsFire);
        ctsFire = new CancellationTokenSource();
        var token = ctsFire.Token;
        var physics = PhysicsWorld.Of(engine);
        try
        {
            while (true)
            {
                // Cancelling the token ends the endless loop through this await.
                await engine.Scheduler.NextFrame(FramePhase.EndOfFrame, token);
                if (physics.Raycast(Transform.Position, Transform.Forward, hits, RayLength, targetLayer) <= 0)
                {
                    continue;
                }

                // A collider with a Rigidbody counts as the body's object, so several colliders of
                // one body are hit once between them.
                var hit = hits[0].Rigidbody?.SceneObject ?? hits[0].SceneObject;
                if (hit is null || hitObjects.Contains(hit))
                {
                    continue;
                }

                SceneObject.GetComponent<IDamageDealer>()?.DealDamage(hit);
                ApplyEffectToTarget(hit);
                hitObjects.Add(hit);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static void Cancel(ref CancellationTokenSource? source)
    {
        // Cancel comes before Dispose because cancelling a disposed source throws; the null makes
        // a repeated call do nothing.
        source?.Cancel();
        source?.Dispose();
        source = null;
    }
}
