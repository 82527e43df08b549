using Engine.Input.Actions;

/// <summary>Handlers for the actions of the "PlayerInput" map, each called when started, performed and canceled.</summary>
public interface IPlayerInputActions
{
    void OnMove(InputActionContext context);

    void OnLook(InputActionContext context);

    void OnFire(InputActionContext context);

    void OnJump(InputActionContext context);
}
