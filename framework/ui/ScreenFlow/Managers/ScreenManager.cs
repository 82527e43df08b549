using Tekvel.DI;

namespace Tekvel.Scripts.UIModule.ScreenFlow.Managers;

/// <summary>
/// Keeps the open presenters by type. Presenters are made through the container of the scene scope
/// that is current, or the root's when no scene scope is loaded. Views, transitions and the popup
/// stack come with the screen framework proper; until then a screen is open once its presenter exists.
/// </summary>
public sealed class ScreenManager(IDependencyContainer rootContainer) : IScreenManager
{
    private readonly Dictionary<Type, object> presenters = [];
    private readonly List<object> activeScreens = [];
    private readonly Dictionary<Type, object?> models = [];

    /// <summary>The open presenters, oldest first.</summary>
    public IReadOnlyList<object> ActiveScreens => activeScreens;

    /// <summary>The model bound by the latest open of each presenter type that took one.</summary>
    public object? GetModel(Type presenterType) => models.GetValueOrDefault(presenterType);

    public Task<TPresenter> OpenScreen<TPresenter>() where TPresenter : class => Task.FromResult(Open<TPresenter>());

    public Task<TPresenter> OpenScreen<TPresenter, TModel>(TModel model) where TPresenter : class
    {
        var presenter = Open<TPresenter>();
        models[typeof(TPresenter)] = model;
        return Task.FromResult(presenter);
    }

    public void CleanUpAllScreen()
    {
        activeScreens.Clear();
        foreach (var presenter in presenters.Values)
        {
            (presenter as IDisposable)?.Dispose();
        }

        presenters.Clear();
        models.Clear();
    }

    public Task CloseAllScreenAsync()
    {
        activeScreens.Clear();
        return Task.CompletedTask;
    }

    private TPresenter Open<TPresenter>() where TPresenter : class
    {
        if (!presenters.TryGetValue(typeof(TPresenter), out var presenter))
        {
            presenter = CurrentContainer().Instantiate<TPresenter>();
            presenters.Add(typeof(TPresenter), presenter);
        }

        if (!activeScreens.Contains(presenter))
        {
            activeScreens.Add(presenter);
        }

        return (TPresenter)presenter;
    }

    private IDependencyContainer CurrentContainer()
    {
        try
        {
            return DIExtensions.GetCurrentContainer();
        }
        catch (InvalidOperationException)
        {
            return rootContainer;
        }
    }
}
