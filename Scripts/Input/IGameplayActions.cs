using Engine.Input.Actions;

/// <summary>Handlers for the actions of the "Gameplay" map, each called when started, performed and canceled.</summary>
public interface IGameplayActions
{
    void OnMove(InputActionContext context);

    void OnJump(InputActionContext context);

    void OnLook(InputActionContext context);
}
