/*
 * Reads the state that MovementHandler leaves on the same object and plays the step sound when the
 * player may move, is grounded and has a direction.
 */
using Engine;
using Tekvel.Scripts.Utilities;
using ITickable = Tekvel.DI.ITickable;

namespace Lumeno.Script.Gameplay.Player.PlayerCharacterController;

/// <summary>Footsteps: "sfx_run" at most every <see cref="RunSoundInterval"/> seconds while the player walks on the ground.</summary>
public sealed class PlayerAudio : AutoRegisterComponent, ITickable
{
    public const float RunSoundInterval = 1.5f;

    public float nextStepTime;

    private MovementHandler? movementHandler;

    public void Tick()
    {
        if (movementHandler is not { CanMove: true, IsGrounded: true } movement || movement.MoveDirection == System.Numerics.Vector3.Zero || Engine is not { } engine)
        {
            return;
        }

        var now = (float)engine.Time.Time;
        // A step at 10 s sets the next to after 11.5 s. Standing still does not reset this, so
        // stopping and starting again cannot make steps come faster.
        if (now > nextStepTime)
        {
            AudioService.Instance?.PlaySound("sfx_run", false, 1f, 0f, false);
            nextStepTime = now + RunSoundInterval;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        movementHandler = SceneObject.GetComponent<MovementHandler>();
    }
}
