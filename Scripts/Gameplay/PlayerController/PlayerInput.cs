/*
 * Relays the shared reader's events to components on the player: it stores the latest move value
 * for PlayerController to poll and re-raises jumps and move changes as its own events. The reader
 * is hooked only while this component is enabled.
 */
using System.Numerics;
using Engine;

namespace Lumeno.Script;

/// <summary>The self-contained controller's input: the move value and jump requests from the shared <see cref="InputReader"/>.</summary>
#pragma warning disable CA1051, IDE1006 // scene-set and inspected fields
public sealed class PlayerInput : Behaviour
{
    [SharedReference]
    public InputReader? inputReader;

    public Vector2 movementInput;

    /// <summary>
    /// Keeps each handler added at most once, so a jump is not relayed twice.
    /// </summary>
    [RuntimeState]
    private bool hooked;

    [field: RuntimeState]
    public event Action? onJump;

    [field: RuntimeState]
    public event Action<bool>? OnMoveStateChanged;

    /// <summary>
    /// Lays the input on the ground plane: (0.5, 1) becomes (0.5, 0, 1).
    /// </summary>
    public Vector3 InputVector => new(movementInput.X, 0f, movementInput.Y);
#pragma warning restore CA1051, IDE1006

    /// <summary>
    /// Switches the reader's whole map, so looking stops along with moving and jumping for everyone
    /// sharing it. Does nothing until the reader's Enable has created its actions.
    /// </summary>
    public void SetInputState(SetInputStateSignal signal)
    {
        if (signal.value)
        {
            inputReader?.EnableAllInput();
        }
        else
        {
            inputReader?.DisableAllInput();
        }
    }

    protected override void OnEnable()
    {
        if (inputReader is { } reader && !hooked)
        {
            reader.OnMoveStateChanged += MoveStateChanged;
            reader.onMove += Move;
            reader.onJump += Jump;
            hooked = true;
        }
    }

    protected override void OnDisable()
    {
        if (inputReader is { } reader && hooked)
        {
            reader.OnMoveStateChanged -= MoveStateChanged;
            reader.onMove -= Move;
            reader.onJump -= Jump;
            hooked = false;
        }
    }

    private void Move(Vector2 value) => movementInput = value;

    private void Jump() => onJump?.Invoke();

    private void MoveStateChanged(bool moving) => OnMoveStateChanged?.Invoke(moving);
}
