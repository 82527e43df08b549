using Engine;

namespace Lumeno.Script.Gameplay.Item.ItemEffect;

/// <summary>
/// What a prank does to the bot it hits. <see cref="ApplyEffect"/> only builds the routine; the bot's
/// effect behaviour runs it with the bot locked and calls <see cref="OnEndEffectAction"/> after it.
/// </summary>
public abstract class AbstractItemEffect : Behaviour
{
    public abstract Func<CancellationToken, Task> ApplyEffect(SceneObject bot, SceneObject? sourceUse);

    public abstract void EndEffect(SceneObject? targetHit);

    public void OnEndEffectAction(SceneObject? targetHit)
    {
        SceneObject.GetComponent<MakeOtherStudentLaugh>()?.Laugh();
        EndEffect(targetHit);
    }
}
