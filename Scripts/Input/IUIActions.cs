using Engine.Input.Actions;

/// <summary>Handlers for the actions of the "UI" map, each called when started, performed and canceled.</summary>
public interface IUIActions
{
    void OnNavigate(InputActionContext context);

    void OnSubmit(InputActionContext context);

    void OnCancel(InputActionContext context);

    void OnPoint(InputActionContext context);

    void OnClick(InputActionContext context);

    void OnScrollWheel(InputActionContext context);

    void OnMiddleClick(InputActionContext context);

    void OnRightClick(InputActionContext context);

    void OnTrackedDevicePosition(InputActionContext context);

    void OnTrackedDeviceOrientation(InputActionContext context);
}
