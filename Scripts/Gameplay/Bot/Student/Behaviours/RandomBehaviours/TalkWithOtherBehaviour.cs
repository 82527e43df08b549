/*
 * Finds a neighbour by casting a ray to the right and then to the left, and passes the side to the
 * animator before starting the talk animation. Entry runs that search and then starts the shared
 * routine that waits for the current animation and draws the next idle behaviour, whether or not a
 * neighbour was found. Exit stops the sound and the routine.
 */
using Engine;
using Engine.Physics;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;
using Lumeno.Script.Gameplay.Bot.Student.Behaviours;
using Tekvel.Scripts.Utilities;

namespace Lumeno.Script.Gameplay.Bot.Student.Behaviours.RandomBehaviours;

/// <summary>
/// The classmate chats with a neighbour within reach, on the right if there is one, else on the
/// left; alone it only makes the talking sound. Then it picks the next behaviour when the current
/// animation ends.
/// </summary>
public sealed class TalkWithOtherBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    public const float DetectionRadius = 3f;

    public const string TalkSound = "sfx_studenttalk";

    public LayerMask talkToLayer;

    /// <summary>
    /// Reused by both casts. The code reads the returned hit count and not the entries.
    /// </summary>
    private readonly RaycastHit[] hits = new RaycastHit[10];

    [RuntimeState]
    private BotRoutine? waitToCompleteAnimTalk;

    [RuntimeState]
    private IAudioService? audio;

    public void EnterBehaviour(BotBehaviourController controller)
    {
        // The search may fire the talk animation, so it comes before the wait for the current one.
        CheckNearestCharacters(controller);
        waitToCompleteAnimTalk = StudentBehaviourSteps.StartWaitThenChoose(this, controller);
    }

    public void ExitBehaviour(BotBehaviourController controller)
    {
        audio?.StopSound(TalkSound);
        StudentBehaviourSteps.Stop(ref waitToCompleteAnimTalk);
    }

    public void CheckNearestCharacters(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        audio?.PlaySound(TalkSound, false, 1f, 0f, false);
        if (Engine is not { } engine)
        {
            return;
        }

        var physics = PhysicsWorld.Of(engine);
        var body = controller.Transform;
        float side;
        // The right side is tested first and wins when both sides have a neighbour; the animator
        // gets 0 for right and 1 for left.
        if (physics.Raycast(body.Position, body.Right, hits, DetectionRadius, talkToLayer) > 0)
        {
            side = 0f;
        }
        else if (physics.Raycast(body.Position, -body.Right, hits, DetectionRadius, talkToLayer) > 0)
        {
            side = 1f;
        }
        else
        {
            return;
        }

        Array.Clear(hits);
        var anim = StudentBehaviourSteps.Anim(controller);
        // Set before the trigger, so the side is already in place when the animation starts.
        anim?.SetFloat(nameof(StudentAnimParams.TalkToDirect), side);
        anim?.ChangeAnim(nameof(StudentAnimTrigger.StudentTalkWithOther), true);
    }

    protected override void Awake() => audio = BotServices.Audio(this);
}
