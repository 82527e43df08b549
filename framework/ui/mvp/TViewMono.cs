using Engine;

namespace Tekvel.Scripts.UIModule.MVP;

/// <summary>The scene component base of item views.</summary>
public class TViewMono : Behaviour, IUIView
{
}
