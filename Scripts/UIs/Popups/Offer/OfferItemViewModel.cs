/*
 * Pairs a bonus record with the action its row's button runs; neither property can be reassigned.
 */
namespace Lumeno.Script;

public sealed class OfferItemViewModel(BonusDataRecord record, Action? btnAction)
{
    public BonusDataRecord Record { get; } = record;

#pragma warning disable IDE1006 // the name the rows use
    public Action? btnAction { get; } = btnAction;
#pragma warning restore IDE1006
}
