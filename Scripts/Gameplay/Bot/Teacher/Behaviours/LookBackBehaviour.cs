/*
 * Breaks up the writing with a glance at the class. Entering picks a point to face and starts a
 * turn tween; its completion plays the look-back animation and starts a routine that waits for the
 * end and switches to WriteOnBoardBehaviour. Exit stops both the tween and the routine, so neither
 * can switch the teacher later.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.RandomBehaviours;

namespace Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;

/// <summary>
/// Between two spells of writing the teacher turns to look at someone in the class, or straight
/// away from him, plays his look-back animation and goes back to the board.
/// </summary>
public sealed class LookBackBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    public const float TurnSeconds = 0.7f;

    [RuntimeState]
    private BotRoutine? waitToFinishAnim;

    [RuntimeState]
    private Tween? lookBackTween;

    public void EnterBehaviour(BotBehaviourController controller) => LookBack(controller);

    public void ExitBehaviour(BotBehaviourController controller)
    {
        waitToFinishAnim?.Stop();
        waitToFinishAnim = null;
        lookBackTween?.Kill();
        lookBackTween = null;
    }

    public void LookBack(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);

        // Until the classmates take part, the player is the only one he looks at.
        var candidates = new List<Transform>();
        if (TeacherSteps.Player(this) is { IsAlive: true } player)
        {
            candidates.Add(player.Transform);
        }

        // Either 0, toward the person, or 1, away from him. The same number later selects the
        // animation through LookBackIndex, so the two must keep the same meaning.
        var away = GlobalRandom.Range(0, 2);
        var self = controller.Transform;
        var t = self.Position;
        // Used when the player is missing or no longer alive: he keeps facing forward, and the
        // animation still plays.
        var point = t + self.Forward;
        if (candidates.Count > 0)
        {
            var c = candidates[GlobalRandom.Range(0, candidates.Count)].Position;
            // Looking away mirrors the person through the teacher: with the teacher at x = 2 and
            // the person at x = 5, the point is at x = -1. Height stays the teacher's own.
            point = away == 1 ? new Vector3((2f * t.X) - c.X, t.Y, (2f * t.Z) - c.Z) : new Vector3(c.X, t.Y, c.Z);
        }

        lookBackTween = self.TweenLookAt(point, TurnSeconds)
            .SetEase(Ease.Linear)
            .SetLink(this)
            .OnComplete(() =>
            {
                lookBackTween = null;
                TeacherSteps.Anim(controller)?.SetFloat(nameof(TeacherAnimParams.LookBackIndex), away);
                TeacherSteps.MoodTrigger(controller, nameof(TeacherAnimTrigger.LookBack));
                waitToFinishAnim = BotRoutine.Start(this, async token =>
                {
                    if (TeacherSteps.Anim(controller) is { } anim)
                    {
                        await anim.WaitForEndOfAnimation(0f);
                    }

                    // Without this check, a stop during the animation could still end in a switch
                    // to the board.
                    token.ThrowIfCancellationRequested();
                    controller.SwitchBehaviour<WriteOnBoardBehaviour>();
                });
            });
    }
}
