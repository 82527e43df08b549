namespace Lumeno.Script.Signals;

/// <summary>An item factory has pooled its items.</summary>
public readonly record struct InitItemsCompletedSignal;
