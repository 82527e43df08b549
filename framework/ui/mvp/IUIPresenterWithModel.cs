namespace Tekvel.Scripts.UIModule.MVP;

/// <summary>A presenter given its view and its model at once.</summary>
public interface IUIPresenterWithModel<TModel> : IUIPresenter
{
    void Init(IUIView viewInstance, TModel param);
}
