/*
 * Holds the parts of one wheel piece: Initialize writes its icon, label and background colour, and
 * OnRewardItem later recolours the background. Any part left null is skipped, so a piece built
 * with only a label still works.
 */
using Engine;
using Engine.UI;

namespace Lumeno.Script.UIs.Popups.Spin;

/// <summary>One piece of the wheel, as authored with the view.</summary>
public sealed class PieceItem : Behaviour
{
    public static readonly Color RewardColor = new(1f, 235f / 255f, 4f / 255f, 1f);

#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Image? iconImage;
    public Text? rewardText;
    public Image? backgroundImage;
#pragma warning restore CA1051, IDE1006

    public void Initialize(Sprite? icon, string rewardName, Color backgroundColor)
    {
        if (iconImage is not null)
        {
            iconImage.Sprite = icon;
        }

        if (rewardText is not null)
        {
            rewardText.Value = rewardName;
        }

        if (backgroundImage is not null)
        {
            backgroundImage.Color = backgroundColor;
        }
    }

    /// <summary>
    /// Overwrites the colour given to Initialize without keeping it, so clearing the highlight
    /// takes another Initialize call.
    /// </summary>
    public void OnRewardItem()
    {
        if (backgroundImage is not null)
        {
            backgroundImage.Color = RewardColor;
        }
    }
}
