using Engine;
using R3;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

namespace Tekvel.Scripts.UIModule.ScreenFlow.Managers;

/// <summary>Opens screens and popups by presenter type and keeps the stack of those on display.</summary>
public interface IScreenManager
{
    /// <summary>The presenter shown last, or null; subscribers get the current value at once.</summary>
    ReadOnlyReactiveProperty<IScreenPresenter?> CurrentActiveScreen { get; }

    /// <summary>The screens and popups on display, hidden ones included, the top one last.</summary>
    IReadOnlyList<IScreenPresenter> ActiveScreens { get; }

    RootUICanvas? RootUICanvas { get; }

    Transform? CurrentRootScreen { get; }

    Transform? CurrentHiddenRoot { get; }

    Transform? CurrentOverlayRoot { get; }

    /// <summary>The presenter of <typeparamref name="T"/>, created with its view on first request; a failed creation faults the task.</summary>
    Task<T> GetScreen<T>()
        where T : IScreenPresenter;

    /// <summary>Opens the screen or popup; yields the presenter of a screen, null for a popup or when it cannot be had.</summary>
    Task<T?> OpenScreen<T>()
        where T : IScreenPresenter;

    /// <summary>Opens with a model; yields the presenter of a screen, null for a popup or when it cannot be had.</summary>
    Task<TPresenter?> OpenScreen<TPresenter, TModel>(TModel model)
        where TPresenter : IScreenPresenter<TModel>;

    /// <summary>Closes the presenter on top of the stack.</summary>
    Task CloseCurrentScreen();

    void CloseAllScreen();

    Task CloseAllScreenAsync();

    /// <summary>Forgets every screen of the scene being left; views go with their scene.</summary>
    void CleanUpAllScreen();

    /// <summary>Whether any popup is in the stack, hidden ones included.</summary>
    bool IsAnyPopupOpen();
}
