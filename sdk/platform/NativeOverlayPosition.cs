/*
 * Places a native overlay request can name for its AdChoices mark.
 */
namespace Sdk.Platform;

public enum NativeOverlayPosition
{
    Top,
    Bottom,
    BottomLeft,
}
