/*
 * Turns the length of the player's look into a behaviour switch. UpdateWhileBeingTracked tests the
 * remark about a prank first, then the long look, then the quick one. ReactionAfterPlayerTroll
 * opens the window for the remark when the player uses an item, and CountDown closes it again;
 * they share timeRemainingAfterPlayerTroll, where 0 means closed.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tasks;
using Engine.Tweening;
using Lumeno.Script.Gameplay.Bot.Student.Behaviours;
using Lumeno.Script.Gameplay.TrackWithEye;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Bot.Student.Tracked;

/// <summary>
/// A classmate's answer to the player's look: past <see cref="QuickLookSeconds"/> he sits up and
/// follows the player with his eyes, past <see cref="LongLookSeconds"/> he turns and says a line,
/// and a look of <see cref="AfterTrollLookSeconds"/> within <see cref="TrollWindowSeconds"/> of the
/// player's prank draws a remark about it.
/// </summary>
public sealed class StudentBeingTracked : BeingTracked
{
    public const float QuickLookSeconds = 1.3f;

    public const float LongLookSeconds = 3f;

    public const float AfterTrollLookSeconds = 0.3f;

    public const float TrollWindowSeconds = 5f;

    public const float TurnBackSeconds = 0.3f;

    public const string PlayerLayerName = "Player";

    [RuntimeState]
    private bool isBeingTracked;

    [RuntimeState]
    private BotBehaviourController? botBehaviourController;

    [RuntimeState]
    private float timeRemainingAfterPlayerTroll;

    [RuntimeState]
    private Vector3 startRotation;

    [RuntimeState]
    private SignalBus? signalBus;

    [RuntimeState]
    private BotRoutine? countdown;

    /// <summary>
    /// Kept so that a turn started on every frame doesn't allocate a new delegate each time.
    /// </summary>
    [RuntimeState]
    private Action? turnedBack;

    public float TimeRemainingAfterPlayerTroll => timeRemainingAfterPlayerTroll;

    public void ReactionAfterPlayerTroll(UseItemSignal useItemSignal)
    {
        if (useItemSignal.UseSource is not { IsAlive: true } source || Engine is not { } engine
            || source.Layer != PhysicsWorld.Of(engine).Layers.NameToLayer(PlayerLayerName))
        {
            return;
        }

        timeRemainingAfterPlayerTroll = TrollWindowSeconds;
        // A second prank restarts the full five seconds; with the old countdown still running, two
        // seconds would be taken off per second.
        countdown?.Stop();
        countdown = BotRoutine.Start(this, CountDown);
    }

    protected override void UpdateWhileBeingTracked()
    {
        if (botBehaviourController is not { } controller)
        {
            return;
        }

        if (timeRemainingAfterPlayerTroll > 0f && CheckIfPassTime(AfterTrollLookSeconds))
        {
            // Closed even when the classmate is already in one of the two behaviours below and no
            // switch follows, so one prank asks for the remark at most once.
            timeRemainingAfterPlayerTroll = 0f;
            isBeingTracked = true;
            if (IsIn<BeingTrackedAfterPlayerTrollBehaviour>(controller) || IsIn<BeingTrackedQuickBehaviour>(controller))
            {
                return;
            }

            controller.SwitchBehaviour<BeingTrackedAfterPlayerTrollBehaviour>();
        }

        // Past three seconds the branch below would otherwise start a new turn on every frame of
        // the reaction itself.
        if (IsIn<BeingTrackedMoreThanThreeSecondsBehaviour>(controller))
        {
            return;
        }

        // Tested before the quick look, because a look of 3.2 seconds passes both limits.
        if (CheckIfPassTime(LongLookSeconds))
        {
            // A turn starts every frame until the switch has happened; each one asks for it again.
            isBeingTracked = true;
            controller.Transform.TweenRotate(startRotation, TurnBackSeconds).SetLink(this).OnComplete(turnedBack ??= SwitchToLongLook);
        }
        else if (CheckIfPassTime(QuickLookSeconds) && !isBeingTracked)
        {
            isBeingTracked = true;
            // A remark or an eye-follow already in progress is not interrupted by the quick
            // reaction.
            if (!IsIn<BeingTrackedQuickBehaviour>(controller) && !IsIn<BeingTrackedAfterPlayerTrollBehaviour>(controller))
            {
                controller.SwitchBehaviour<BeingTrackedQuickBehaviour>();
            }
        }
        else
        {
            isBeingTracked = false;
        }
    }

    protected override void Start()
    {
        botBehaviourController = SceneObject.GetComponent<BotBehaviourController>();
        signalBus = BotServices.Find<SignalBus>(this);
        signalBus?.Subscribe<UseItemSignal>(ReactionAfterPlayerTroll);
        // The long-look behaviour records the heading it finds on entry, so turning back to this
        // one first makes it the heading he returns to.
        startRotation = Transform.EulerAngles;
    }

    protected override void OnDestroy()
    {
        signalBus?.TryUnsubscribe<UseItemSignal>(ReactionAfterPlayerTroll);
        base.OnDestroy();
    }

    /// <summary>
    /// The current behaviour is an object of the bot, so its kind is told by the component it
    /// carries; with no current behaviour the answer is false.
    /// </summary>
    private static bool IsIn<T>(BotBehaviourController controller) where T : class =>
        controller.CurrentBehaviour is { } current && current.GetComponent<T>() is not null;

    private void SwitchToLongLook() => botBehaviourController?.SwitchBehaviour<BeingTrackedMoreThanThreeSecondsBehaviour>();

    /// <summary>
    /// Takes off one for each second of game time: 5, 4, 3, 2, 1, 0. If the remark sets the value
    /// to 0 during a delay, Max keeps it from reaching -1 and the loop ends.
    /// </summary>
    private async Task CountDown(CancellationToken token)
    {
        while (timeRemainingAfterPlayerTroll > 0f && Engine is { } engine)
        {
            await engine.Scheduler.Delay(1d, DelayClock.Game, token);
            token.ThrowIfCancellationRequested();
            timeRemainingAfterPlayerTroll = MathF.Max(0f, timeRemainingAfterPlayerTroll - 1f);
        }
    }
}
