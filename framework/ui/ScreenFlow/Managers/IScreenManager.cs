namespace Tekvel.Scripts.UIModule.ScreenFlow.Managers;

/// <summary>Opens, closes and clears screens and popups by presenter type.</summary>
public interface IScreenManager
{
    /// <summary>Creates or reuses the presenter of that type and completes with it once it is open.</summary>
    Task<TPresenter> OpenScreen<TPresenter>() where TPresenter : class;

    /// <summary>The same, binding <paramref name="model"/> first.</summary>
    Task<TPresenter> OpenScreen<TPresenter, TModel>(TModel model) where TPresenter : class;

    /// <summary>Forgets every active screen and disposes the cached presenters.</summary>
    void CleanUpAllScreen();

    Task CloseAllScreenAsync();
}
