using Lumeno.Script.Data.Blueprints;

namespace Lumeno.Script.UIs.Screens;

public sealed class ModeItemModel
{
    public required ModeRecord ModeRecord { get; init; }

    /// <summary>Selects the card of a state class name.</summary>
    public Action<string>? SetModeAction { get; init; }

    /// <summary>Shows the unlock hint of a localisation key.</summary>
    public Action<string>? SeTextToUnlockAction { get; init; }
}
