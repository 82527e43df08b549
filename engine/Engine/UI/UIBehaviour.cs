namespace Engine.UI;

/// <summary>
/// Base of the UI components: they live on objects with a <see cref="UI.RectTransform"/> (one is
/// added when missing) and tell their canvas when they change. Overrides of the enable and
/// disable hooks call the base.
/// </summary>
public abstract class UIBehaviour : Behaviour
{
    public RectTransform RectTransform => SceneObject.Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();

    /// <summary>Asks the canvas to lay out and redraw at the end of the frame.</summary>
    protected void SetDirty()
    {
        if (Owner is { Transform: RectTransform rect })
        {
            rect.MarkCanvasDirty();
        }
    }

    /// <summary>Called when the size of this element's rectangle changed.</summary>
    protected virtual void OnRectTransformDimensionsChange()
    {
    }

    /// <summary>Called when children were added to, removed from or reordered under this element.</summary>
    protected virtual void OnTransformChildrenChanged()
    {
    }

    internal void NotifyDimensionsChanged() => OnRectTransformDimensionsChange();

    internal void NotifyChildrenChanged() => OnTransformChildrenChanged();

    protected override void OnCloned(Component original, CloneMap map)
    {
        base.OnCloned(original, map);
        ResetRuntimeState();
    }

    /// <summary>Called on a fresh clone: give it its own runtime state instead of the template's.</summary>
    private protected virtual void ResetRuntimeState()
    {
    }
}
