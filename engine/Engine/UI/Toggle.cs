namespace Engine.UI;

/// <summary>
/// An on/off control; a click flips it. Its <see cref="Graphic"/> (a check mark) shows while on.
/// In a <see cref="Group"/>, turning it on turns the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private UIEvent<bool> onValueChanged = new();
    private bool isOn = true;
    private Graphic? graphic;
    private ToggleGroup? group;

    public UIEvent<bool> OnValueChanged => onValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowState();
        }
    }

    /// <summary>The group this toggle is exclusive within, or null.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
            {
                return;
            }

            if (group is { IsAlive: true })
            {
                group.Unregister(this);
            }

            group = value;
            if (group is not null && IsActiveAndEnabled)
            {
                group.Register(this);
            }
        }
    }

    private ToggleGroup? ActiveGroup => group is { IsActiveAndEnabled: true } && IsActiveAndEnabled ? group : null;

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData) => Flip();

    public void OnSubmit(NavigationEventData eventData) => Flip();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (group is { IsAlive: true })
        {
            group.Register(this);
        }
        ShowState();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (group is { IsAlive: true })
        {
            group.Unregister(this);
        }
    }

    internal void SetFromGroup(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        ShowState();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private protected override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        onValueChanged = onValueChanged.CopyForClone();
    }

    private void Flip()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !isOn;
        }
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        // Within a group that must keep one on, the one on stays on.
        var exclusive = ActiveGroup;
        if (!value && exclusive is not null && !exclusive.CanSwitchOff(this))
        {
            return;
        }

        isOn = value;
        ShowState();

        // The others go off first, so a listener of this one sees the group as it now is.
        if (value)
        {
            exclusive?.NotifyToggleOn(this, notify);
        }

        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void ShowState()
    {
        if (graphic is { IsAlive: true })
        {
            graphic.Enabled = isOn;
        }
    }
}
