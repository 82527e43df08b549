/*
 * Text look that NativeTemplateStyle carries for its call to action.
 */
using Engine;

namespace Sdk.Platform;

public sealed record NativeTextStyle(Color BackgroundColor, Color TextColor, int FontSize, bool Bold);
