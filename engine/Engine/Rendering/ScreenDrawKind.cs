/*
 * Selects what a ScreenDrawCommand draws, and so how its Rect is read.
 */
namespace Engine.Rendering;

public enum ScreenDrawKind
{
    Rectangle,
    Texture,
    Text,
}
