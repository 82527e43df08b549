using Lumeno.Script.Data.Blueprints;

namespace Lumeno.Script.UIs.Items;

public sealed class ItemSelectButtonModel
{
    public ItemTrollRecord ItemTrollRecord { get; set; } = new();

    /// <summary>Run when the item is selected; the bar turns it into the selection signal.</summary>
    public Action<ItemSelectButtonPresenter>? ItemClickedAction { get; set; }
}
