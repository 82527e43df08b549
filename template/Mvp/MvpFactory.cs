using Tekvel.DI;

namespace Kitrel.Mvp;

/// <summary>Creates presenters through the container of its scope and hands them their model.</summary>
public sealed class MvpFactory
{
    private readonly IDependencyContainer container;

    public MvpFactory(IDependencyContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        this.container = container;
    }

    public TPresenter Create<TPresenter>(IModel model) where TPresenter : IPresenter
    {
        var presenter = container.Instantiate<TPresenter>();
        presenter.Initialize(model);
        return presenter;
    }
}
