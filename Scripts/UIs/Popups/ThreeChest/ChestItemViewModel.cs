/*
 * Carries one chest's position in the popup's list and its state, replaced whole at each rebuild.
 */
namespace Lumeno.Script;

public sealed class ChestItemViewModel(int index, ChestOpenType chestOpenType)
{
#pragma warning disable CA1051, IDE1006 // the model's fields as the popup names them
    public int index = index;
#pragma warning restore CA1051, IDE1006

    public ChestOpenType ChestOpenType { get; } = chestOpenType;
}
