namespace Sdk.Platform;

/// <summary>A failure reported by the ad mediation SDK (network Max).</summary>
public sealed record MaxErrorInfo(MaxErrorCode Code, string Message)
{
    public MaxWaterfallInfo WaterfallInfo { get; init; } = new("", "", []);
}
