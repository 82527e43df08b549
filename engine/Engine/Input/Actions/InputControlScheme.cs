namespace Engine.Input.Actions;

/// <summary>A named set of devices played together; bindings join it through <see cref="BindingGroup"/>.</summary>
public sealed record InputControlScheme(string Name, string BindingGroup, IReadOnlyList<InputDeviceRequirement> DeviceRequirements)
{
    /// <summary>A mask of the bindings in this scheme's group.</summary>
    public InputBinding BindingMask => InputBinding.MaskByGroup(BindingGroup);
}
