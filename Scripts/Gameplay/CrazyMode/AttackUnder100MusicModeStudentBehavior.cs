using Lumeno.Script.Gameplay.Bot;

namespace Lumeno.Script;

/// <summary>The music fight's special attack, the same as the classroom's.</summary>
public class AttackUnder100MusicModeStudentBehavior : AttackUnder100StudentBehavior
{
    public override void HandleSpecialAttack(BotBehaviourController controller) => base.HandleSpecialAttack(controller);
}
