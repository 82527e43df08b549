using Engine;

namespace Tekvel.Builders;

/// <summary>The game's colours by what they paint: rooms, furniture, ink and the UI's panels and buttons.</summary>
public static class Palette
{
    public static readonly Color Board = new(0.13f, 0.32f, 0.22f);
    public static readonly Color Wood = new(0.55f, 0.36f, 0.2f);
    public static readonly Color DarkWood = new(0.45f, 0.3f, 0.18f);
    public static readonly Color Floor = new(0.72f, 0.66f, 0.56f);
    public static readonly Color Wall = new(0.93f, 0.88f, 0.76f);

    /// <summary>The play classroom is a shade warmer than the home and loading rooms.</summary>
    public static readonly Color ClassroomFloor = new(0.62f, 0.5f, 0.38f);

    public static readonly Color ClassroomWall = new(0.9f, 0.86f, 0.74f);
    public static readonly Color Skin = new(0.96f, 0.8f, 0.66f);

    /// <summary>Text on the rooms' walls and on light panels.</summary>
    public static readonly Color Ink = new(0.16f, 0.2f, 0.36f);

    public static readonly Color Hint = new(0.2f, 0.2f, 0.25f);
    public static readonly Color Error = new(0.75f, 0.1f, 0.1f);

    /// <summary>Text on the bright strips of the UI.</summary>
    public static readonly Color DarkInk = new(0.1f, 0.1f, 0.12f);

    public static readonly Color Backdrop = new(0.05f, 0.06f, 0.1f, 0.92f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Panel = new(0.16f, 0.2f, 0.32f);
    public static readonly Color LightPanel = new(0.96f, 0.94f, 0.88f);
    public static readonly Color Strip = new(0.95f, 0.8f, 0.25f);
    public static readonly Color Go = new(0.2f, 0.62f, 0.3f);
    public static readonly Color Accept = new(0.25f, 0.65f, 0.3f);
    public static readonly Color Close = new(0.75f, 0.25f, 0.25f);
    public static readonly Color Info = new(0.3f, 0.4f, 0.7f);

    /// <summary>The dark, nearly opaque panel of the in-game popups and mini-game screens.</summary>
    public static readonly Color PopupPanel = new(0.1f, 0.12f, 0.2f, 0.92f);

    /// <summary>Buttons that play a rewarded ad.</summary>
    public static readonly Color Ad = new(0.85f, 0.6f, 0.12f);

    /// <summary>Buttons that decline or go back from a popup.</summary>
    public static readonly Color Decline = new(0.55f, 0.2f, 0.2f);
}
