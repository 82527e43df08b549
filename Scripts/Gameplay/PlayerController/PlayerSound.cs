/*
 * Connects the player's jump, movement and landing events to handlers for sound, from Awake until
 * OnDestroy. PlaySound and StopSound pass requests on to the sound service that Construct
 * receives.
 */
using Engine;
using Kitrel.Services;
using Tekvel.DI;

namespace Lumeno.Script;

/// <summary>The controller's sound hooks: jump, move start and stop, landing. None plays anything yet.</summary>
public sealed class PlayerSound : Behaviour
{
    [RuntimeState]
    private PlayerInput? playerInput;
    [RuntimeState]
    private PlayerController? playerController;
    [RuntimeState]
    private KitrelSoundServices? soundServices;

    [Inject]
    public void Construct(KitrelSoundServices soundServices) => this.soundServices = soundServices;

    /// <summary>
    /// Without an injected service the call is silently skipped. Volume-like arguments are fixed
    /// here, so callers choose only the name, looping and vibration.
    /// </summary>
    public void PlaySound(string name, bool loop, VibrationPresetType vibrationPresetType) =>
        soundServices?.PlaySound(name, loop, 1f, 1f, false, vibrationPresetType);

    public void StopSound(string name) => soundServices?.StopSound(name);

    protected override void Awake()
    {
        playerInput = SceneObject.GetComponent<PlayerInput>();
        playerController = SceneObject.GetComponent<PlayerController>();
        // Either component may be missing from the scene object; the other is still hooked.
        if (playerInput is not null)
        {
            playerInput.onJump += OnJump;
            playerInput.OnMoveStateChanged += OnMoveStateChanged;
        }

        if (playerController is not null)
        {
            playerController.OnPlayerLanded += OnLanded;
        }
    }

    protected override void OnDestroy()
    {
        // Uses the references cached in Awake, so the handlers come off the same instances they
        // were added to.
        if (playerInput is not null)
        {
            playerInput.onJump -= OnJump;
            playerInput.OnMoveStateChanged -= OnMoveStateChanged;
        }

        if (playerController is not null)
        {
            playerController.OnPlayerLanded -= OnLanded;
        }
    }

    private void OnJump()
    {
    }

    private void OnMoveStateChanged(bool moving)
    {
    }

    private void OnLanded()
    {
    }
}
