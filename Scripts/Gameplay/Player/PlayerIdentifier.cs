/*
 * Listens on the signal bus and switches sibling components on the player object: AimHandler
 * around the use of an item, PlayerInput around the camera controller signals. Awake finds the
 * bus; Start looks up the components and subscribes, so a handler never runs before the lookups. A
 * component that is missing makes its handler skip that step.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Signals;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Player;

/// <summary>
/// Marks the player object: gameplay code tells the player from the bots by this component. It
/// also pauses the aim while an item is chosen, hands the player's control to popups and back,
/// and plays a random reaction.
/// </summary>
public sealed class PlayerIdentifier : Behaviour
{
    /// <summary>
    /// The enum's member names serve directly as animation names, so renaming a member changes the
    /// name passed to ChangeAnim, and a new member joins the random choice.
    /// </summary>
    private static readonly string[] Reactions = Enum.GetNames<PlayerAnimTrigger>();

    [RuntimeState]
    private SignalBus? signalBus;
    private PlayerInput? playerInput;
    private AimHandler? aimHandler;
    private Animbase? animbase;

    protected override void Awake()
    {
        if (DIExtensions.GetCurrentContainer().TryResolve<SignalBus>(out var bus))
        {
            signalBus = bus;
        }
    }

    protected override void Start()
    {
        playerInput = SceneObject.GetComponent<PlayerInput>();
        aimHandler = SceneObject.GetComponent<AimHandler>();
        // Inactive children are searched too, so a character model that is switched off at Start
        // is still found.
        animbase = SceneObject.GetComponentInChildren<Animbase>(includeInactive: true);
        signalBus?.Subscribe<OnSelectItemSignal>(OnSelectItem);
        signalBus?.Subscribe<DoneUseItemSignal>(OnDoneUseItem);
        signalBus?.Subscribe<DisableCameraControllerSignal>(OnDisableCameraController);
        signalBus?.Subscribe<EnableCameraControllerSignal>(OnEnableCameraController);
        signalBus?.Subscribe<PlayerReactionSignal>(OnPlayerReaction);
    }

    protected override void OnDestroy()
    {
        signalBus?.TryUnsubscribe<OnSelectItemSignal>(OnSelectItem);
        signalBus?.TryUnsubscribe<DoneUseItemSignal>(OnDoneUseItem);
        signalBus?.TryUnsubscribe<DisableCameraControllerSignal>(OnDisableCameraController);
        signalBus?.TryUnsubscribe<EnableCameraControllerSignal>(OnEnableCameraController);
        signalBus?.TryUnsubscribe<PlayerReactionSignal>(OnPlayerReaction);
    }

    /// <summary>
    /// A player without PlayerInput counts as being in normal mode.
    /// </summary>
    private bool InNormalMode => (playerInput?.CurrentMode ?? GameplayMode.Normal) == GameplayMode.Normal;

    private void OnSelectItem()
    {
        if (InNormalMode)
        {
            AudioService.Instance?.PlayPlayList("sfx_playerpreparetroll", false, 1f, 0f, false);
        }

        if (aimHandler is not null)
        {
            // Happens in every mode; only the playlist above depends on normal mode.
            aimHandler.Enabled = false;
        }
    }

    private void OnDoneUseItem(DoneUseItemSignal signal)
    {
        if (InNormalMode)
        {
            AudioService.Instance?.PlayPlayList("bgm_ambient", false, 1f, 0f, false);
        }

        // The signal can come from another user of an item. Only a source that carries this
        // component gives the aim back, while the ambient playlist above starts for any source.
        if (aimHandler is not null && signal.UseSource?.GetComponent<PlayerIdentifier>() is not null)
        {
            aimHandler.Enabled = true;
        }
    }

    private void OnDisableCameraController()
    {
        if (playerInput is not null)
        {
            // Disabling the component runs PlayerInput's OnDisable, which turns off its action map
            // and so clears held move and look values.
            playerInput.Enabled = false;
        }
    }

    private void OnEnableCameraController()
    {
        if (playerInput is not null)
        {
            playerInput.Enabled = true;
        }
    }

    private void OnPlayerReaction() => animbase?.ChangeAnim(Reactions[GlobalRandom.Range(0, Reactions.Length)], false);
}
