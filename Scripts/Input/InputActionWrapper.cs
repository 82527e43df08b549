using System.Collections;
using Engine.Input.Actions;

/// <summary>
/// What both typed action wrappers offer over the asset they parse when constructed: the asset,
/// its mask and devices, schemes, bindings, action lookup, and enabling the whole asset.
/// </summary>
public abstract class InputActionWrapper : IEnumerable<InputAction>, IDisposable
{
    protected InputActionWrapper(string assetName) => asset = InputActionAssets.Load(assetName);

    public InputActionAsset asset { get; }

    public InputBinding? bindingMask
    {
        get => asset.BindingMask;
        set => asset.BindingMask = value;
    }

    public IReadOnlyList<InputDeviceKind>? devices
    {
        get => asset.Devices;
        set => asset.Devices = value;
    }

    public IReadOnlyList<InputControlScheme> controlSchemes => asset.ControlSchemes;

    public IEnumerable<InputBinding> bindings => asset.Bindings;

    /// <summary>Destroys the asset: its maps are disabled for good.</summary>
    public void Dispose()
    {
        asset.Dispose();
        GC.SuppressFinalize(this);
    }

    public bool Contains(InputAction action) => asset.Contains(action);

    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => asset.FindAction(actionNameOrId, throwIfNotFound);

    public int FindBinding(InputBinding mask, out InputAction? action) => asset.FindBinding(mask, out action);

    protected InputActionMap Map(string name) => asset.FindActionMap(name, throwIfNotFound: true)!;

    protected static InputAction Action(InputActionMap map, string name) => map.FindAction(name, throwIfNotFound: true)!;

    /// <summary>Hooks <paramref name="handler"/> to the three events of <paramref name="action"/>.</summary>
    protected static void Hook(InputAction action, Action<InputActionContext> handler)
    {
        action.Started += handler;
        action.Performed += handler;
        action.Canceled += handler;
    }

    protected static void Unhook(InputAction action, Action<InputActionContext> handler)
    {
        action.Started -= handler;
        action.Performed -= handler;
        action.Canceled -= handler;
    }
}
