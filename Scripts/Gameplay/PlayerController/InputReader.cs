using System.Numerics;
using Engine.Input.Actions;

namespace Lumeno.Script;

/// <summary>
/// The shared input settings of the self-contained controller: the "Gameplay" map of its own
/// "GameplayInput" actions, passed on as plain events.
/// </summary>
public sealed class InputReader : IGameplayActions, IDisposable
{
    private GameplayInput? _gameInput;

    public event Action<Vector2>? onMove;

    public event Action<bool>? OnMoveStateChanged;

    public event Action? onJump;

    public event Action<Vector2>? onLook;

    public GameplayInput? GameInput => _gameInput;

    /// <summary>The asset's enable: makes its actions once, hooks itself and turns the map on.</summary>
    public void Enable()
    {
        if (_gameInput is null)
        {
            _gameInput = new GameplayInput();
            _gameInput.Gameplay.SetCallbacks(this);
        }

        EnableAllInput();
    }

    public void Disable() => DisableAllInput();

    public void EnableAllInput() => _gameInput?.Gameplay.Enable();

    public void DisableAllInput() => _gameInput?.Gameplay.Disable();

    public void OnMove(InputActionContext context)
    {
        onMove?.Invoke(context.Canceled ? Vector2.Zero : context.ReadValue<Vector2>());
        if (context.Started)
        {
            OnMoveStateChanged?.Invoke(true);
        }
        else if (context.Canceled)
        {
            OnMoveStateChanged?.Invoke(false);
        }
    }

    public void OnJump(InputActionContext context)
    {
        if (context.Performed)
        {
            onJump?.Invoke();
        }
    }

    public void OnLook(InputActionContext context) => onLook?.Invoke(context.ReadValue<Vector2>());

    public void Dispose()
    {
        _gameInput?.Dispose();
        _gameInput = null;
    }
}
