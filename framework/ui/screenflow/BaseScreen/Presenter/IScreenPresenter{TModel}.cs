namespace Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

/// <summary>A presenter opened with a model.</summary>
public interface IScreenPresenter<TModel> : IScreenPresenter
{
    /// <summary>Opens with <paramref name="model"/>; a null model keeps the previous one.</summary>
    Task OpenView(TModel model);
}
