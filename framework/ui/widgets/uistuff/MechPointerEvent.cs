using Engine.UI;

namespace Tekvel.Scripts.UIModule.Utilities.UIStuff;

/// <summary>Plays its sound when the pointer comes over it.</summary>
public class MechPointerEvent : BaseMechSFX, IPointerEnterHandler
{
    public void OnPointerEnter(PointerEventData eventData) => OnPlaySfx();
}
