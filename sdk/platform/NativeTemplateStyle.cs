using Engine;

namespace Sdk.Platform;

/// <summary>The look of the SDK's own native template.</summary>
public sealed record NativeTemplateStyle(string TemplateId, Color MainBackgroundColor, NativeTextStyle CallToActionText);
