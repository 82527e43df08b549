/*
 * Lists the bonus types to offer, in row order.
 */
namespace Lumeno.Script;

public sealed class UIPopupOfferModel
{
    public List<BonusType> BonusTypes { get; } = [];
}
