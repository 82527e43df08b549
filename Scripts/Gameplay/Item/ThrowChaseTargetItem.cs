/*
 * Use releases the item from its holder, picks a landing point and starts the jump, then returns
 * without waiting for it. The chase begins in the jump's completion callback, so the animal heads
 * for the teacher only once it has landed.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Tweening;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Tekvel.DI;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>A small animal: it jumps to the floor ahead of its user and chases the teacher from there.</summary>
public sealed class ThrowChaseTargetItem : AbstractItem
{
    public const float ThrowDistance = 4f;
    public const float JumpPower = 2f;
    public const float JumpSeconds = 1f;

    [RuntimeState]
    private TeacherIdentifier? teacherIdentifier;

    [Inject]
    public void ConstructChase(TeacherIdentifier? teacherIdentifier = null) => this.teacherIdentifier = teacherIdentifier;

    protected override Task Use()
    {
        SceneObject.GetComponent<ItemHolderHandler>()?.LetGo();
        Transform.SetParent(null, worldPositionStays: true);
        var user = CurrentUseSource?.Transform ?? Transform;
        // A user at (0, 0, 0) facing (0, 0, 1) aims at (0, 1, 4). The navigation lookup replaces
        // this with a point on the mesh; if it finds none, the animal lands at the aim itself.
        var aim = user.Position + (user.Forward * ThrowDistance) + Vector3.UnitY;
        var landing = aim;
        if (Engine is { } engine && NavigationSystem.Of(engine).SamplePosition(aim, out var hit, 2147483648f, NavMeshAreas.AllAreas))
        {
            landing = hit.Position;
        }

        Transform.TweenJump(landing, JumpPower, 1, JumpSeconds)
            .SetEase(Ease.Linear)
            .SetLink(this)
            .OnComplete(() =>
            {
                // Checked at landing rather than at the throw, because the teacher may be gone
                // after the second in the air.
                if (teacherIdentifier is not null && teacherIdentifier.SceneObject.IsAlive)
                {
                    SceneObject.GetComponent<ChaseAroundTarget>()?.StartChaseTarget(teacherIdentifier.Transform);
                }
            });
        return Task.CompletedTask;
    }
}
