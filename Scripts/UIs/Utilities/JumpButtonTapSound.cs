/*
 * Plays the jump button's sound as soon as the pointer goes down, and does nothing when there is
 * no AudioService instance.
 */
using Engine;
using Engine.UI;
using Lumeno.Script.Constants;
using Tekvel.Scripts.Utilities;

namespace Lumeno.Script.UIs.Utilities;

/// <summary>Taps on the jump button sound "sfx_jumpbutton".</summary>
public sealed class JumpButtonTapSound : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => AudioService.Instance?.PlaySound(ConstSoundName.SfxJumpButton, false, 1f, 0f, false);
}
