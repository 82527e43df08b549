/*
 * Collects the living classmates who are not under an effect, shuffles them and starts a task that
 * switches them to laughing one by one. Laugh returns at once; the task works on its own list, so
 * later changes in the manager's handlers don't alter who is in turn.
 */
using Engine;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Student.Behaviours;
using Lumeno.Script.Gameplay.Bot.Student.StrudentTroll;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;
using Tekvel.DI;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>After the item's effect the free classmates burst out laughing, one after another in a random order.</summary>
public sealed class MakeOtherStudentLaugh : Behaviour
{
    public const float MaxGapSeconds = 0.3f;

    [RuntimeState]
    private StudentTrollManager? studentTrollManager;

    [Inject]
    public void Construct(StudentTrollManager? studentTrollManager = null) => this.studentTrollManager = studentTrollManager;

    public void Laugh()
    {
        var manager = studentTrollManager ?? BotServices.Find<StudentTrollManager>(this);
        if (manager is null || Engine is not { } engine)
        {
            return;
        }

        // A classmate with no current behaviour also counts as free, since the null lookup passes
        // the check.
        var free = new List<BotBehaviourController>();
        foreach (var handler in manager.StudentTrollHandlers)
        {
            // A classmate under an effect of his own is in no mood to laugh.
            if (handler.IsAlive
                && handler.SceneObject.GetComponent<BotBehaviourController>() is { } controller
                && controller.CurrentBehaviour?.GetComponent<BotDoEffectBehaviour>() is null)
            {
                free.Add(controller);
            }
        }

        if (free.Count == 0)
        {
            return;
        }

        // Fisher-Yates shuffle: with three classmates, slot 2 swaps with one of 0 to 2, then slot
        // 1 with 0 or 1.
        for (var i = free.Count - 1; i > 0; i--)
        {
            var j = GlobalRandom.Range(0, i + 1);
            (free[i], free[j]) = (free[j], free[i]);
        }

        engine.StartTask(() => LaughInTurn(free)).Forget();
    }

    private static async Task LaughInTurn(List<BotBehaviourController> classmates)
    {
        foreach (var classmate in classmates)
        {
            // The gaps add up: ten classmates need up to about 3 s in all, so each one's life is
            // checked again after his wait.
            await SafeTask.WaitForSeconds(GlobalRandom.Range(0f, MaxGapSeconds));
            if (classmate.IsAlive)
            {
                classmate.SwitchBehaviour<LaughAtTeacherBehaviour>();
            }
        }
    }
}
