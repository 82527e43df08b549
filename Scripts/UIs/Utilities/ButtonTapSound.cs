/*
 * Plays the tap sound when the pointer goes down, not on release; without an AudioService instance
 * the press is silent.
 */
using Engine;
using Engine.UI;
using Lumeno.Script.Constants;
using Tekvel.Scripts.Utilities;

namespace Lumeno.Script.UIs.Utilities;

/// <summary>Taps on its button sound "sfx_tap".</summary>
public sealed class ButtonTapSound : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => AudioService.Instance?.PlaySound(ConstSoundName.SfxTap, false, 1f, 0f, false);
}
