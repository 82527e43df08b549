using System.Numerics;
using Engine;
using Engine.Tweening;
using Lumeno.Script.Constants;
using Tekvel.Scripts.Utilities;

namespace Lumeno.Script.UIs.Popups.BasePopup;

/// <summary>
/// The pop-in and pop-out the game's popups play on their root rectangle, on unscaled time so they
/// play while a pausing popup has stopped the game.
/// </summary>
public static class PopupScaleAnimation
{
    public const float Duration = 0.5f;

    /// <summary>From scale 0 to <paramref name="targetScale"/>, with the whoosh unless <paramref name="playSound"/> is off; nothing waits for it.</summary>
    public static Tween OnOpenScreen(Transform rect, float targetScale, bool playSound = true)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.LocalScale = Vector3.Zero;
        if (playSound)
        {
            AudioService.Instance?.PlaySound(ConstSoundName.SFX_WhooshUI, false, 1f, 0f, false);
        }

        return rect.TweenScale(targetScale, Duration).SetEase(Ease.OutBounce).SetUnscaled();
    }

    /// <summary>To scale 0, then <paramref name="close"/> runs.</summary>
    public static Tween OnCloseScreen(Transform rect, Action close)
    {
        ArgumentNullException.ThrowIfNull(rect);
        ArgumentNullException.ThrowIfNull(close);
        return rect.TweenScale(0f, Duration).SetEase(Ease.InBounce).SetUnscaled().OnComplete(close);
    }
}
