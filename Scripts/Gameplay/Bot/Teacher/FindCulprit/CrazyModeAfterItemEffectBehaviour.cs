/*
 * Chooses the teacher's next behaviour from his stored health, which Awake's lookup makes
 * available. The culprit is not used in this mode.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.CrazyMode;
using Lumeno.Script.Gameplay.Bot.Teacher.FindCulprit.Interface;

namespace Lumeno.Script.Gameplay.Bot.Teacher.FindCulprit;

/// <summary>In the crazy fight the teacher, after an effect, loses when his health is gone and else attacks again.</summary>
public sealed class CrazyModeAfterItemEffectBehaviour : Behaviour, IDoActionAfterEffect
{
    [RuntimeState]
    private CrazyModeLocalDataHandleService? crazyModeLocalDataHandleService;

    public void DoAction(BotBehaviourController botBehaviourController, Transform? realCulprit)
    {
        ArgumentNullException.ThrowIfNull(botBehaviourController);
        // Comparing with true makes a missing service count as health remaining, so the teacher
        // attacks instead of losing. The health must already be lowered for the effect when this
        // runs.
        if (crazyModeLocalDataHandleService?.IsTeacherHealthZero() == true)
        {
            botBehaviourController.SwitchBehaviour<TeacherLoseBehaviour>();
        }
        else
        {
            botBehaviourController.SwitchBehaviour<AttackStudentBehaviour>();
        }
    }

    protected override void Awake() => crazyModeLocalDataHandleService = BotServices.Find<CrazyModeLocalDataHandleService>(this);
}
