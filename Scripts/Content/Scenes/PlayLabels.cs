using System.Numerics;

namespace Lumeno.Content.Scenes;

/// <summary>
/// Where every play scene puts its own screen labels. The screens' HUD draws over the view, so the
/// labels keep to the ground it leaves free: the mode's name below the top bars (the music screen's
/// rage bar hangs lowest), the hints in a centred stack above the controls hint, between the
/// corner buttons.
/// </summary>
internal static class PlayLabels
{
    public const float TitleSize = 30f;

    public const float HintSize = 20f;

    public static readonly Vector2 TitleAnchor = new(0.5f, 0.34f);

    public static readonly Vector2 ItemHintAnchor = new(0.5f, 0.85f);

    public static readonly Vector2 BackHintAnchor = new(0.5f, 0.9f);
}
