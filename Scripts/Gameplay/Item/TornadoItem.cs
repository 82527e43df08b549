/*
 * Use flattens the visual and then calls MoveToTarget, which detaches it, places it at the
 * teacher, deals the damage and starts the countdown. While the tornado is out, the visual is no
 * longer a child of the item, so OnDisable has to bring it back through ReclaimVisual. The item
 * itself stays active until TimeOut recycles it. The token source in timeoutCts is shared by these
 * steps and stands for the latest countdown.
 */
using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.Tweening;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Character.Interface;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>
/// A small tornado: it winds down in the hand, springs up at the teacher and stays there for
/// <see cref="TornadoDuration"/> seconds; a new use restarts that time.
/// </summary>
public sealed class TornadoItem : AbstractItem
{
    public const float TornadoDuration = 15f;
    public const float WindDownSeconds = 1.5f;
    public const float GrowSeconds = 2f;
    public const string StartSound = "SFX_AttackTornado1";
    public const string ArriveSound = "SFX_AttackTornado2";

#pragma warning disable CA1051, IDE1006 // set on the item's template
    public Transform? visual;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private CancellationTokenSource? timeoutCts;
    [RuntimeState]
    private TeacherIdentifier? teacherIdentifier;
    [RuntimeState]
    private IAudioService? audioService;
    [RuntimeState]
    private ObjectPoolManager? pools;

    [Inject]
    public void ConstructTornado(TeacherIdentifier? teacherIdentifier = null, IAudioService? audioService = null, ObjectPoolManager? pools = null)
    {
        this.teacherIdentifier = teacherIdentifier;
        this.audioService = audioService;
        this.pools = pools;
    }

    protected override void OnEnable()
    {
        if (visual is null)
        {
            return;
        }

        visual.LocalPosition = Vector3.Zero;
        visual.LocalRotation = Quaternion.Identity;
        // Starts small and even; the wind-down flattens this scale and the arrival grows it to 1.
        visual.LocalScale = new Vector3(0.1f);
    }

    protected override void OnDisable()
    {
        if (Engine is { } engine)
        {
            // Runs as an engine task because the work waits for the next frame, when this item is
            // already disabled.
            engine.StartTask(ReclaimVisual);
        }
    }

    protected override void OnDestroy()
    {
        timeoutCts?.Cancel();
        timeoutCts?.Dispose();
        timeoutCts = null;
    }

    protected override Task Use()
    {
        audioService?.PlaySound(StartSound, false, 1f);
        // Without a visual there is no tween to wait for, so the hit lands immediately.
        if (visual is null)
        {
            MoveToTarget();
            return Task.CompletedTask;
        }

        var scale = visual.LocalScale;
        // Only the height goes to 0: (0.1, 0.1, 0.1) becomes (0.1, 0, 0.1), and the move follows
        // when the tween completes.
        visual.TweenScale(scale with { Y = 0f }, WindDownSeconds).OnComplete(MoveToTarget);
        return Task.CompletedTask;
    }

    private void MoveToTarget()
    {
        // The wind-down takes 1.5 seconds, so both the teacher and the item are checked again
        // before the hit.
        if (teacherIdentifier is not { } teacher || !teacher.SceneObject.IsAlive || !SceneObject.IsAlive)
        {
            return;
        }

        audioService?.StopSound(StartSound);
        audioService?.PlaySound(ArriveSound, false, 1f);
        if (visual is not null)
        {
            visual.SetParent(null, worldPositionStays: true);
            visual.Position = teacher.Transform.Position;
            visual.TweenScale(Vector3.One, GrowSeconds);
        }

        SceneObject.GetComponent<IDamageDealer>()?.DealDamage(teacher.SceneObject);
        ApplyEffectToTarget(teacher.SceneObject);
        // Ends the earlier countdown, which would otherwise recycle the item too soon: arrivals at
        // 0 and 10 seconds end the tornado at 25, not at 15.
        timeoutCts?.Cancel();
        timeoutCts?.Dispose();
        timeoutCts = new CancellationTokenSource();
        TimeOut(timeoutCts.Token).Forget();
    }

    private async Task TimeOut(CancellationToken token)
    {
        try
        {
            await Engine!.Scheduler.Delay(TornadoDuration, DelayClock.Game, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // An item that was already put away is inactive and must not be handed to the pool a
        // second time.
        if (SceneObject.IsAlive && SceneObject.ActiveInHierarchy)
        {
            (pools ?? ObjectPoolManager.Instance)?.Recycle(SceneObject);
        }
    }

    private async Task ReclaimVisual()
    {
        await Engine!.Scheduler.NextFrame();
        if (visual is not null && visual.SceneObject.IsAlive)
        {
            // Keeps the world pose for now; OnEnable resets the local position, rotation and scale
            // at the next use.
            visual.SetParent(Transform, worldPositionStays: true);
            // Stops a countdown that is still running when the item is put away early, so it
            // cannot recycle a later use.
            timeoutCts?.Cancel();
        }

        timeoutCts?.Dispose();
        timeoutCts = null;
    }
}
