using Engine;
using Lumeno.Script.Gameplay.Bot.IBot;
using Lumeno.Script.Gameplay.Bot.Teacher.FindCulprit.Interface;

namespace Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;

/// <summary>
/// The effect behaviour: plays an item's effect on the bot with every switch blocked, then unblocks,
/// runs the effect's end action and hands the bot to its after-effect strategy. An effect stored by
/// <see cref="SetAction"/> over a running one cuts the running one short (its end action runs for
/// its own target) and is kept through the switch that enters it.
/// </summary>
public sealed class BotDoEffectBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    [RuntimeState]
    private Transform? realCulprit;
    [RuntimeState]
    private SceneObject? targetHit;
    [RuntimeState]
    private Func<CancellationToken, Task>? duringEffectAction;
    [RuntimeState]
    private BotRoutine? duringEffectRoutine;
    [RuntimeState]
    private BotRoutine? doAllActionSequenceRoutine;

    [field: RuntimeState]
    public Action<BotBehaviourController, Transform?>? AdditionalAfterEffectAction { get; set; }

    [field: RuntimeState]
    public Action<SceneObject?>? AfterEffectAction { get; set; }

    /// <summary>Stores the effect the hit chain is about to switch the bot into.</summary>
    public void SetAction(SceneObject? targetObject, Func<CancellationToken, Task> ongoingAction, Action<SceneObject?>? postAction, Transform? realCulprit)
    {
        ArgumentNullException.ThrowIfNull(ongoingAction);
        if (duringEffectRoutine is not null)
        {
            StopRoutines();
            AfterEffectAction?.Invoke(targetHit);
            ClearEffect();
        }

        targetHit = targetObject;
        this.realCulprit = realCulprit;
        duringEffectAction = ongoingAction;
        AfterEffectAction += postAction;
    }

    public void EnterBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        controller.BlockSwitchBehaviour(true);
        if (duringEffectAction is not null)
        {
            // An effect that ends inside this call has already handed the bot on.
            var sequence = BotRoutine.Start(this, token => DoAllActionSequence(controller, token));
            if (!sequence.IsDone)
            {
                doAllActionSequenceRoutine = sequence;
            }
        }
    }

    public void ExitBehaviour(BotBehaviourController controller)
    {
        // An effect stored but not begun belongs to the entry this switch leads to.
        if (duringEffectRoutine is null && doAllActionSequenceRoutine is null)
        {
            return;
        }

        StopRoutines();
        ClearEffect();
    }

    protected override void Start()
    {
        if (SceneObject.GetComponent<IDoActionAfterEffect>() is { } strategy)
        {
            AdditionalAfterEffectAction += strategy.DoAction;
        }
    }

    private async Task DoAllActionSequence(BotBehaviourController controller, CancellationToken token)
    {
        var effect = BotRoutine.Start(this, duringEffectAction!);
        duringEffectRoutine = effect;
        await effect.Task;
        if (token.IsCancellationRequested || duringEffectRoutine != effect)
        {
            return;
        }

        controller.BlockSwitchBehaviour(false);
        AfterEffectAction?.Invoke(targetHit);
        ClearEffect();
        AdditionalAfterEffectAction?.Invoke(controller, realCulprit);
    }

    private void StopRoutines()
    {
        duringEffectRoutine?.Stop();
        doAllActionSequenceRoutine?.Stop();
    }

    private void ClearEffect()
    {
        duringEffectAction = null;
        AfterEffectAction = null;
        duringEffectRoutine = null;
        doAllActionSequenceRoutine = null;
        targetHit = null;
    }
}
