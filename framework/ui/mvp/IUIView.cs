namespace Tekvel.Scripts.UIModule.MVP;

/// <summary>Marks every view: screens, popups and item views.</summary>
public interface IUIView
{
}
