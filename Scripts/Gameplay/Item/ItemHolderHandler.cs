using Engine;
using Engine.Tweening;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Player.Aim;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>
/// Puts its item into a hand: under the aim's ray anchor, from <see cref="beginPos"/> to
/// <see cref="equipPos"/>, then the item's equip animation and the kind's loading routine.
/// </summary>
public sealed class ItemHolderHandler : Behaviour
{
    public const float PoseSeconds = 0.2f;

#pragma warning disable CA1051, IDE1006 // set on the item's template
    public HolderPosValue beginPos = new();
    public HolderPosValue equipPos = new();
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private Tween? poseMove;
    [RuntimeState]
    private Tween? poseTurn;

    /// <summary>The kind's loading routine for the end of the next equip; cleared once it has run.</summary>
    [field: RuntimeState]
    public Func<Task>? SequenceEquipRoutine { get; set; }

    public async Task Equip(string? itemName, AimHandler? aimHandler)
    {
        if (!string.IsNullOrEmpty(itemName))
        {
            SceneObject.GetComponent<IItemRecordAttribute>()?.SetItemRecord(itemName);
        }

        var transform = Transform;
        if (aimHandler is not null)
        {
            transform.SetParent(aimHandler.RayAnchor, worldPositionStays: true);
        }

        transform.LocalPosition = beginPos.localPosition;
        transform.EulerAngles = beginPos.localRotation;
        transform.LocalScale = beginPos.localScale;
        LetGo();
        poseMove = transform.TweenLocalMove(equipPos.localPosition, PoseSeconds).SetLink(this);
        poseTurn = transform.TweenLocalRotate(equipPos.localRotation, PoseSeconds).SetLink(this);

        if (SceneObject.GetComponent<Animbase>() is { Animator: { } animator } animbase)
        {
            await EquipAnimation(animbase, animator);
        }

        if (SequenceEquipRoutine is { } routine)
        {
            await routine();
            SequenceEquipRoutine = null;
        }
        else if (Engine is { } engine)
        {
            await engine.Scheduler.Delay(PoseSeconds);
        }
    }

    /// <summary>
    /// Stops the move into the hand; an item leaving the hand calls it first, or a pose still running
    /// would go on setting its position, now in the world, toward the hand's offset.
    /// </summary>
    public void LetGo()
    {
        poseMove?.Kill();
        poseTurn?.Kill();
        poseMove = null;
        poseTurn = null;
    }

    private static async Task EquipAnimation(Animbase animbase, Engine.Animation.Animator animator)
    {
        animator.SceneObject.SetActive(true);
        if (animbase.HasClipInOverride(nameof(ItemHolderAnimTrigger.Start)))
        {
            animbase.ChangeAnim(nameof(ItemHolderAnimTrigger.Start), false);
        }

        await animbase.WaitForEndOfAnimation(0f);
        if (animbase.HasClipInOverride(nameof(ItemHolderAnimTrigger.Idle)))
        {
            animbase.ChangeAnim(nameof(ItemHolderAnimTrigger.Idle), false);
        }
    }
}
