namespace Engine.Input.Actions;

/// <summary>A device a control scheme asks for, by layout path ("&lt;Keyboard&gt;").</summary>
public sealed record InputDeviceRequirement(string ControlPath, bool IsOptional, bool IsOr);
