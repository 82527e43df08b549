namespace Engine.Input.Actions;

/// <summary>What a started, performed or canceled callback is told: the action and the phase it is in now.</summary>
public readonly struct InputActionContext(InputAction action, InputActionPhase phase)
{
    public InputAction Action { get; } = action;

    public InputActionPhase Phase { get; } = phase;

    public bool Started => Phase == InputActionPhase.Started;

    public bool Performed => Phase == InputActionPhase.Performed;

    public bool Canceled => Phase == InputActionPhase.Canceled;

    /// <inheritdoc cref="InputAction.ReadValue{TValue}"/>
    public TValue ReadValue<TValue>() where TValue : struct => Action.ReadValue<TValue>();
}
