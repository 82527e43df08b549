/*
 * Carries a slot's zero-based position, which selects its reward and ad placement.
 */
namespace Lumeno.Script;

public sealed class StuffOfTheDayItemModel(int index)
{
#pragma warning disable CA1051, IDE1006 // the model's field as the popup names it
    public int index = index;
#pragma warning restore CA1051, IDE1006
}
