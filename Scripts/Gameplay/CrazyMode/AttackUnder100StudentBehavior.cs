using Engine;
using Engine.Logging;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.CrazyMode;

namespace Lumeno.Script;

/// <summary>
/// The fight teacher's special attack: his crazy attack animation, whose events mark the spot and
/// fire the bullet; back to the angry idle when it ends.
/// </summary>
public class AttackUnder100StudentBehavior : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    public void EnterBehaviour(BotBehaviourController controller) => HandleSpecialAttack(controller);

    public void ExitBehaviour(BotBehaviourController controller)
    {
    }

    public virtual void HandleSpecialAttack(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var anim = controller.SceneObject.GetComponent<Animbase>();
        anim?.ChangeAnim(nameof(TeacherAnimTrigger.CrazyAttack), false);
        Log.Info("START ANGRY ATTACK");
        _ = StartRoutine(async _ =>
        {
            if (anim is not null)
            {
                await anim.WaitForEndOfAnimation(0f);
            }

            AttackStudentBehaviour.BackToIdle(controller);
        });
    }
}
