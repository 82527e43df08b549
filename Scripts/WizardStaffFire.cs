/*
 * Runs the staff's use from beam to pool. Use stretches both lines from the tip towards the
 * teacher over duration, moves the staff to endPoint, hides it and calls Recycle. Recycle starts
 * Drop, which detaches the staff, lowers it to DropHeight and hands it to the ObjectPoolManager.
 * OnEnable separately gives the parent holder a one-frame equip routine.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Item;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script;

/// <summary>The wizard staff: its beam grows from the tip to the teacher, then the staff drops away and goes back to its pool.</summary>
public sealed class WizardStaffFire : AbstractItem
{
    public const float DropHeight = -10f;
    public const float DropSeconds = 2f;

    public LineRenderer? LaseGrow;
    public LineRenderer? LaserBeam;

    /// <summary>The tip of the staff.</summary>
    public Transform? PointStart;

    /// <summary>Where the staff sits once the beam is over, in local coordinates.</summary>
    public Vector3 endPoint;

    public float duration = 1.5f;

    [RuntimeState]
    private TeacherIdentifier? teacherIdentifier;

    public void Recycle() => Drop().Forget();

    protected override void OnEnable()
    {
        // Only an empty slot is filled, so an equip routine the holder already has is kept.
        if (SceneObject.GetComponentInParent<ItemHolderHandler>() is { SequenceEquipRoutine: null } holder)
        {
            holder.SequenceEquipRoutine = OneFrame;
        }
    }

    protected override async Task Use()
    {
        var engine = Engine ?? throw new InvalidOperationException("The staff is not in a live scene.");
        // The teacher is looked up once and kept for later uses; the scene search runs only when
        // BotServices finds none.
        teacherIdentifier ??= BotServices.Find<TeacherIdentifier>(this) ?? engine.Scenes.FindFirstComponent<TeacherIdentifier>();
        var tip = PointStart ?? Transform;
        var start = tip.Position;
        LaseGrow?.SetPosition(0, start);
        LaserBeam?.SetPosition(0, start);
        var elapsed = 0f;
        // A duration of zero or less skips the loop, so the division below never sees zero.
        while (elapsed < duration)
        {
            var t = Math.Clamp(elapsed / duration, 0f, 1f);
            var from = tip.Position;
            // With no living teacher the target is the tip itself, which draws the beam's end back
            // to the staff.
            var target = teacherIdentifier is not null && teacherIdentifier.IsAlive ? teacherIdentifier.Transform.Position : from;
            // At 0.75 of 1.5 seconds t is 0.5, so the beam reaches halfway to where the teacher
            // stands in that frame.
            var end = from + ((target - from) * t);
            LaseGrow?.SetPosition(1, end);
            LaserBeam?.SetPosition(1, end);
            elapsed += engine.Time.DeltaTime;
            await engine.Scheduler.NextFrame(FramePhase.Update);
        }

        Transform.LocalPosition = endPoint;
        SceneObject.SetActive(false);
        // Not awaited: Use can finish before the drop does.
        Recycle();
    }

    private static Task OneFrame() => Frames.NextFrame().AsTask();

    private async Task Drop()
    {
        if (Engine is not { } engine)
        {
            return;
        }

        // Detached with its world position kept, so a moving parent cannot carry the staff along
        // during the drop.
        Transform.SetParent(null, worldPositionStays: true);
        var from = Transform.Position;
        var elapsed = 0f;
        while (elapsed < DropSeconds && SceneObject.IsAlive)
        {
            elapsed += engine.Time.DeltaTime;
            var p = Transform.Position;
            // Only the height is driven; from a height of 2, one second of the two gives 2 - 12 *
            // 0.5 = -4.
            Transform.Position = new Vector3(p.X, from.Y + ((DropHeight - from.Y) * Math.Clamp(elapsed / DropSeconds, 0f, 1f)), p.Z);
            await engine.Scheduler.NextFrame(FramePhase.Update);
        }

        // The staff may have been destroyed during the waits, and then there is nothing to give
        // back.
        if (SceneObject.IsAlive)
        {
            BotServices.Find<ObjectPoolManager>(this)?.Recycle(SceneObject);
        }
    }
}
