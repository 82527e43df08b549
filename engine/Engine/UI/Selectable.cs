namespace Engine.UI;

/// <summary>
/// Base of the controls: an interactable flag (also off when a canvas group above says so), and a
/// tint of the <see cref="TargetGraphic"/> for the normal, highlighted, pressed and disabled states.
/// Selected by keyboard or pad navigation, a control shows as highlighted.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool interactable = true;
    private Graphic? targetGraphic;
    private ColorBlock colors = ColorBlock.Default;
    private bool hovered;
    private bool pressed;
    private bool selected;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            UpdateVisual();
        }
    }

    /// <summary>The graphic tinted by state; defaults to a graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic is not null && targetGraphic != value)
            {
                targetGraphic.Tint = Color.White;
            }

            targetGraphic = value;
            UpdateVisual();
        }
    }

    public ColorBlock Colors
    {
        get => colors;
        set
        {
            colors = value;
            UpdateVisual();
        }
    }

    public bool IsPressed => pressed;

    public bool IsHovered => hovered;

    /// <summary>True while it is the event system's selected control.</summary>
    public bool IsSelected => selected;

    /// <summary>Interactable itself and under every canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable)
        {
            return false;
        }

        for (var t = Owner?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    if (!group.Interactable)
                    {
                        return false;
                    }

                    if (group.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            pressed = true;
            UpdateVisual();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        UpdateVisual();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        UpdateVisual();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        UpdateVisual();
    }

    public virtual void OnSelect(NavigationEventData eventData)
    {
        selected = true;
        UpdateVisual();
    }

    public virtual void OnDeselect(NavigationEventData eventData)
    {
        selected = false;
        UpdateVisual();
    }

    protected override void Awake()
    {
        base.Awake();
        targetGraphic ??= SceneObject.GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisual();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        pressed = false;
        hovered = false;

        // The event system lets go of a control that goes away; it must not come back highlighted.
        selected = false;
        if (targetGraphic is { IsAlive: true })
        {
            targetGraphic.Tint = Color.White;
        }
    }

    /// <summary>Tints the target graphic for the current state.</summary>
    protected void UpdateVisual()
    {
        // Found late: the graphic may be added after the control.
        targetGraphic ??= Owner?.GetComponent<Graphic>();
        if (targetGraphic is not { IsAlive: true } graphic)
        {
            return;
        }

        graphic.Tint = !IsInteractable() ? colors.Disabled : pressed ? colors.Pressed : hovered || selected ? colors.Highlighted : colors.Normal;
    }

    private protected override void ResetRuntimeState()
    {
        hovered = false;
        pressed = false;
        selected = false;
    }
}
