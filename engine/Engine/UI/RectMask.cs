namespace Engine.UI;

/// <summary>Clips what is drawn below this element to its rectangle, and hides it from the pointer outside it (scroll views).</summary>
public sealed class RectMask : UIBehaviour
{
}
