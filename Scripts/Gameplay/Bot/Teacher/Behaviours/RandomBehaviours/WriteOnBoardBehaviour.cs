using System.Numerics;
using Engine;
using Engine.Tweening;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;
using Tekvel.Scripts.Utilities;

namespace Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.RandomBehaviours;

/// <summary>
/// The teacher walks back to his place at the board, turns to it and writes with a ruler in hand
/// for one animation, then looks back over the class. The place is where he stood when the scene
/// started. Leaving does not stop the walk: its arrival step still runs unless another walk replaces it.
/// </summary>
public sealed class WriteOnBoardBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    /// <summary>The world rotation, Euler degrees, in which the teacher faces the board; set by the scene.</summary>
    public Vector3 boardFacing = new(0f, 180f, 0f);

    [RuntimeState]
    private Transform? startPosition;

    [RuntimeState]
    private BotBehaviourController? botBehaviourControllerbot;

    [RuntimeState]
    private BotRoutine? waitToFinishAnim;

    [RuntimeState]
    private IAudioService? audio;

    public Transform? StartPosition => startPosition;

    public void EnterBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        botBehaviourControllerbot = controller;
        controller.SceneObject.GetComponent<AccessoryManager>()?.ShowAccessory(AccessoryType.Ruler);
        TeacherSteps.MoodTrigger(controller, nameof(TeacherAnimTrigger.StartPatrol));
        controller.SceneObject.GetComponent<BotNavMeshHandler>()?.SetNavMeshDestination(startPosition, WriteOnBoard, 0f);
    }

    public void ExitBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        controller.SceneObject.GetComponent<AccessoryManager>()?.HideAllAccessory();
        audio?.StopSound("sfx_chalkboard");
        waitToFinishAnim?.Stop();
        waitToFinishAnim = null;
    }

    public void WriteOnBoard()
    {
        if (botBehaviourControllerbot is not { } controller)
        {
            return;
        }

        controller.Transform.TweenRotate(boardFacing, 1f).SetLink(this);
        TeacherSteps.Anim(controller)?.ChangeAnim(nameof(TeacherAnimTrigger.WriteOnBoard), true);
        audio?.PlaySound("sfx_chalkboard", false, 1f, 0f, false);
        waitToFinishAnim = BotRoutine.Start(this, async token =>
        {
            if (TeacherSteps.Anim(controller) is { } anim)
            {
                await anim.WaitForEndOfAnimation(0f);
            }

            token.ThrowIfCancellationRequested();
            controller.SwitchBehaviour<LookBackBehaviour>();
        });
    }

    protected override void Awake() => audio = BotServices.Audio(this);

    protected override void Start()
    {
        Transform.LocalPosition = Vector3.Zero;
        var anchor = SceneObject.Scene!.CreateObject("PatrolAnchor");
        anchor.Transform.Position = Transform.Position;
        startPosition = anchor.Transform;
    }
}
