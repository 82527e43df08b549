namespace Tekvel.Scripts.UIModule.MVP;

/// <summary>A presenter of one small piece of UI inside a screen: a row, a card, a widget.</summary>
public interface IUIItemPresenter : IUIPresenter
{
    void SetActiveView(bool value);
}
