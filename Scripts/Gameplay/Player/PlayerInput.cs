using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Input.Actions;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay.Input;
using Lumeno.Script.Services.Quest;
using Tekvel.DI;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Player;

/// <summary>
/// The player's input: its own "InputSystem" actions, with the last move and look values and
/// whether fire and jump are held. In the classroom's mode the look counts only while exactly one
/// touch is down, so dragging the look pad while a finger is on the move stick does not turn the view.
/// </summary>
public sealed class PlayerInput : Behaviour, IPlayerInputActions
{
    [RuntimeState]
    public InputSystem inputSystem = null!;

    public Vector2 moveInput;

    public Vector2 lookInput;

    public bool isJumpPress;

    public bool isFirePress;

    /// <summary>The mode used where the scope has no saved game data; the look gate holds only in <see cref="GameplayMode.Normal"/>.</summary>
    public GameplayMode gameplayMode = GameplayMode.Normal;

    /// <summary>Where touches are counted; without one the held left mouse button is the one touch.</summary>
    public OnScreenPointerRouter? touches;

    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private LocalDataHandleService? localDataHandleService;

    /// <summary>The mode being played, as the saved game data has it.</summary>
    public GameplayMode CurrentMode => localDataHandleService?.GameplayMode ?? gameplayMode;

    public Vector2 MoveInput() => moveInput;

    public Vector2 LookInput() => lookInput;

    public bool Jump() => isJumpPress;

    /// <summary>Fires <see cref="CompleteDailyQuest"/> without a payload, whatever the type.</summary>
    public void FireCustomEvent(Type type) => signalBus?.Fire<CompleteDailyQuest>();

    void IPlayerInputActions.OnMove(InputActionContext context) =>
        moveInput = context.Canceled ? Vector2.Zero : context.ReadValue<Vector2>();

    void IPlayerInputActions.OnLook(InputActionContext context) =>
        lookInput = !context.Canceled && (CurrentMode != GameplayMode.Normal || TouchCount() == 1)
            ? context.ReadValue<Vector2>()
            : Vector2.Zero;

    void IPlayerInputActions.OnFire(InputActionContext context) => isFirePress = !context.Canceled;

    void IPlayerInputActions.OnJump(InputActionContext context) => isJumpPress = !context.Canceled;

    protected override void Awake()
    {
        inputSystem = new InputSystem();
        var container = DIExtensions.GetCurrentContainer();
        if (container.TryResolve<SignalBus>(out var bus))
        {
            signalBus = bus;
        }

        if (container.TryResolve<LocalDataHandleService>(out var localData))
        {
            localDataHandleService = localData;
        }
    }

    protected override void OnEnable() => inputSystem.PlayerInput.Enable();

    protected override void Start() => inputSystem.PlayerInput.AddCallbacks(this);

    // Disabling the map cancels every running action, which zeroes the stored values.
    protected override void OnDisable() => inputSystem.PlayerInput.Disable();

    protected override void OnDestroy()
    {
        inputSystem.PlayerInput.RemoveCallbacks(this);
        inputSystem.Dispose();
    }

    private int TouchCount()
    {
        if (touches is not null)
        {
            return touches.TouchCount;
        }

        return Engine is { } engine && engine.Input.IsMouseButtonDown(MouseButton.Left) ? 1 : 0;
    }
}
