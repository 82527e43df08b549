namespace Sdk.Platform;

/// <summary>How a native overlay ad is requested.</summary>
public sealed record NativeOverlayOptions(string MediaAspectRatio, NativeOverlayPosition AdChoicesPlacement);
