/*
 * Adds the fight's reactions to the base camera, each driven by a signal subscribed in OnStart.
 * Freeze stores the pose at the player's death and takes control away, Spectate gives control back
 * at the spectator view, and Back returns to the stored pose. Shake is independent of these three
 * and moves PlayerHead, not this transform.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Kitrel.Services;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Signals;
using Lumeno.Script.Signals.Gameplay.CrazyMode;

namespace Lumeno.Script;

/// <summary>
/// The fight's first-person look: it freezes where the player falls, moves to the spectator view
/// on request and back to the fall on a revive, and shakes the head at every hand impact.
/// </summary>
public sealed class CrazyModeCameraHandler : CameraHandler
{
    public const float ShakeSeconds = 0.5f;
    public static readonly Vector3 ShakeStrength = new(0.2f, 0.1f, 0.1f);

    public Transform? SpectatorTransform;

    [RuntimeState]
    private Vector3 deathPosition;
    [RuntimeState]
    private Quaternion deathRotation = Quaternion.Identity;
    /// <summary>
    /// Set once the handlers are on the bus, so teardown skips a camera that never subscribed.
    /// </summary>
    [RuntimeState]
    private bool subscribed;
    [RuntimeState]
    private Tween? shake;

    public bool CanControlCamera => canControlCamera;

    protected override void OnStart()
    {
        // The base runs first, since signalBus is inherited and is read right after.
        base.OnStart();
        if (signalBus is null)
        {
            return;
        }

        signalBus.Subscribe<OnPlayerDieSignal>(Freeze);
        signalBus.Subscribe<EnableSpectatorModeSignal>(Spectate);
        signalBus.Subscribe<ReviveAllSignal>(Back);
        signalBus.Subscribe<TeacherAttackDoneSignal>(Shake);
        subscribed = true;
    }

    protected override void OnComponentDestroy()
    {
        base.OnComponentDestroy();
        if (!subscribed || signalBus is null)
        {
            return;
        }

        signalBus.TryUnsubscribe<OnPlayerDieSignal>(Freeze);
        signalBus.TryUnsubscribe<EnableSpectatorModeSignal>(Spectate);
        signalBus.TryUnsubscribe<ReviveAllSignal>(Back);
        signalBus.TryUnsubscribe<TeacherAttackDoneSignal>(Shake);
        subscribed = false;
    }

    private void Freeze()
    {
        deathPosition = Transform.Position;
        deathRotation = Transform.Rotation;
        canControlCamera = false;
    }

    /// <summary>
    /// Control returns even without a SpectatorTransform; the camera then stays where the player
    /// fell.
    /// </summary>
    private void Spectate()
    {
        canControlCamera = true;
        if (SpectatorTransform is { } view)
        {
            Transform.Position = view.Position;
            Transform.Rotation = view.Rotation;
        }
    }

    /// <summary>
    /// Relies on an earlier Freeze for the pose: until then the stored values are the zero position
    /// and the identity rotation.
    /// </summary>
    private void Back()
    {
        canControlCamera = true;
        Transform.Position = deathPosition;
        Transform.Rotation = deathRotation;
    }

    private void Shake()
    {
        // Comes before the head check, so the impact is felt even when there is no head to shake.
        vibrationService?.PlayPresetType(VibrationPresetType.LightImpact);
        if (PlayerHead is null)
        {
            return;
        }

        // A shake still running ends where it started first, so quick impacts cannot walk the head away.
        if (shake is { IsActive: true })
        {
            shake.Kill(complete: true);
        }

        // Linked to this component so that the tween does not outlive it.
        shake = PlayerHead.TweenShakePosition(ShakeSeconds, ShakeStrength, 10, 90f, snapping: false, fadeOut: true).SetLink(this);
    }
}
