/*
 * Counts the CardPresenters built and keeps bound values in call order.
 */
namespace Framework.Tests.UI.Items;

public sealed class ItemJournal
{
    public int Created { get; set; }

    public List<string> Bound { get; } = [];
}
