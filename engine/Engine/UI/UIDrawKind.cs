namespace Engine.UI;

public enum UIDrawKind
{
    /// <summary>A filled rectangle in <see cref="UIDrawItem.Color"/>.</summary>
    Rect,

    /// <summary>A part (<see cref="UIDrawItem.Uv"/>) of a sprite, tinted by the colour.</summary>
    Sprite,

    /// <summary>One run of text of one colour on one line.</summary>
    Text,
}
