/*
 * Starts the IdleMusic animation and nothing more; no timer or routine runs here, so the teacher
 * stays until other code switches him. ReturnOriginalPlaceBehaviour leads back here after his
 * walk.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;

namespace Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.MusicMode;

/// <summary>The music teacher at his place, playing.</summary>
public sealed class IdleMusicBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    public void EnterBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        controller.SceneObject.GetComponent<Animbase>()?.ChangeAnim(nameof(ModeMusicTeacherAnimTrigger.IdleMusic), false);
    }

    public void ExitBehaviour(BotBehaviourController controller)
    {
    }
}
