namespace Tekvel.Scripts.UIModule.MVP;

/// <summary>A presenter that drives one view.</summary>
public interface IUIPresenter
{
    void SetView(IUIView viewInstance);
}
