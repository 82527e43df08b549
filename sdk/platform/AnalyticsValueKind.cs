/*
 * Selects the field AnalyticsParameter.Value reads; Text is zero, the default.
 */
namespace Sdk.Platform;

public enum AnalyticsValueKind
{
    Text,
    Long,
    Double,
}
