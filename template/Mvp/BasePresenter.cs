namespace Kitrel.Mvp;

/// <summary>A presenter over a model and a view that it creates and destroys itself.</summary>
public abstract class BasePresenter<TModel, TView> : IPresenter
{
    public TModel? Model { get; set; }

    public TView? View { get; set; }

    public virtual void Initialize(IModel model)
    {
    }

    public abstract void CreateView();

    public abstract Task CreateViewAsync();

    public abstract void DestroyView();

    public abstract Task DestroyViewAsync();
}
