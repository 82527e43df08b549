using System.Numerics;
using Engine;
using Tekvel.Scripts.AssetLibrary;

namespace Tekvel.Scripts.UIModule.MVP;

/// <summary>
/// Owns one view of an item. The view's template is stored under the simple class name of
/// <typeparamref name="TView"/>; the loading forms of SetView attach a view only once.
/// </summary>
public abstract class BaseUIItemPresenter<TView> : IUIItemPresenter
    where TView : Component, IUIView
{
    protected BaseUIItemPresenter(IGameAssets gameAssets)
    {
        ArgumentNullException.ThrowIfNull(gameAssets);
        GameAssets = gameAssets;
        PrefabPath = typeof(TView).Name;
    }

    /// <summary>The attached view; null until one is attached.</summary>
    public TView? View { get; private set; }

    /// <summary>The address of the view's template object.</summary>
    public virtual string PrefabPath { get; }

    protected IGameAssets GameAssets { get; }

    /// <summary>Stores the view as a <typeparamref name="TView"/>: null clears it, another view type fails and keeps the old one.</summary>
    public void SetView(IUIView viewInstance) => View = (TView)viewInstance;

    /// <summary>Loads the template and attaches a copy under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public virtual async Task SetView(Transform parent)
    {
        if (View is not null)
        {
            return;
        }

        var template = await LoadTemplate();
        SetView(SceneObject.Instantiate(template, parent).GetComponent<TView>()!);
    }

    /// <summary>As the parent form, with no parent; the copy is then moved to <paramref name="worldPosition"/>.</summary>
    public async Task SetView(Vector3 worldPosition)
    {
        if (View is not null)
        {
            return;
        }

        var template = await LoadTemplate();
        var copy = SceneObject.Instantiate(template);
        SetView(copy.GetComponent<TView>()!);
        copy.Transform.Position = worldPosition;
    }

    /// <summary>Attaches a copy of <paramref name="template"/> under <paramref name="parent"/>; does nothing when a view is attached.</summary>
    public void SetView(SceneObject template, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (View is not null)
        {
            return;
        }

        SetView(SceneObject.Instantiate(template, parent).GetComponent<TView>()!);
    }

    public virtual void SetView(TView viewInstance) => View = viewInstance;

    public virtual void SetActiveView(bool value) => View?.SceneObject.SetActive(value);

    private Task<SceneObject> LoadTemplate() => GameAssets.LoadAssetAsync<SceneObject>(PrefabPath, true, string.Empty).Task;
}
