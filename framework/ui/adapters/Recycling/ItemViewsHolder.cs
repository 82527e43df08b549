using Engine;
using Engine.UI;

namespace Tekvel.Scripts.UIModule.Adapter.Recycling;

/// <summary>One cell of a recycling view: a copy of a template that shows the item at <see cref="ItemIndex"/>.</summary>
public class ItemViewsHolder
{
    public RectTransform Root { get; private set; } = null!;

    /// <summary>The item shown now; -1 while the cell waits in the recycle bin.</summary>
    public int ItemIndex { get; set; } = -1;

    /// <summary>Makes the cell from <paramref name="template"/> under <paramref name="parent"/>.</summary>
    public void Init(RectTransform template, RectTransform parent, int itemIndex, bool activateRootGameObject = true, bool callCollectViews = true)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        var copy = SceneObject.Instantiate(template.SceneObject, parent);
        Root = copy.Transform as RectTransform ?? throw new InvalidOperationException("An item template must be a UI element.");
        ItemIndex = itemIndex;
        if (activateRootGameObject)
        {
            copy.SetActive(true);
        }

        if (callCollectViews)
        {
            CollectViews();
        }
    }

    /// <summary>Takes the cell's parts once, after the copy is made.</summary>
    public virtual void CollectViews()
    {
    }
}
