namespace Engine.UI;

/// <summary>
/// Keeps at most one of its toggles on (tabs, exclusive settings): turning one on turns the others
/// off. Unless <see cref="AllowSwitchOff"/>, the one on cannot be clicked off, and a group whose
/// toggles are all off turns its first one on. Toggles join through <see cref="Toggle.Group"/>
/// while they are enabled.
/// </summary>
public sealed class ToggleGroup : UIBehaviour
{
    private List<Toggle> toggles = [];

    /// <summary>Lets the toggle that is on be turned off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The enabled toggles of the group, in joining order.</summary>
    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn() => GetFirstActiveToggle() is not null;

    public Toggle? GetFirstActiveToggle()
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            if (toggles[i].IsOn)
            {
                return toggles[i];
            }
        }

        return null;
    }

    /// <summary>Turns every toggle off, whether or not switching off is allowed.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            for (var i = 0; i < toggles.Count; i++)
            {
                toggles[i].SetFromGroup(false, notify);
            }
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }

    /// <summary>Turns the group's other toggles off because <paramref name="toggle"/> came on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool notify = true)
    {
        ArgumentNullException.ThrowIfNull(toggle);
        for (var i = 0; i < toggles.Count; i++)
        {
            if (toggles[i] != toggle)
            {
                toggles[i].SetFromGroup(false, notify);
            }
        }
    }

    /// <summary>Unless switching off is allowed, turns the first toggle on when none is.</summary>
    public void EnsureValidState()
    {
        if (!AllowSwitchOff && toggles.Count > 0 && !AnyTogglesOn())
        {
            toggles[0].IsOn = true;
        }
    }

    internal void Register(Toggle toggle)
    {
        if (toggles.Contains(toggle))
        {
            return;
        }

        toggles.Add(toggle);
        if (toggle.IsOn)
        {
            NotifyToggleOn(toggle);
        }
        else
        {
            EnsureValidState();
        }
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    /// <summary>True when <paramref name="toggle"/> may go off: another is on, or switching off is allowed.</summary>
    internal bool CanSwitchOff(Toggle toggle)
    {
        if (AllowSwitchOff)
        {
            return true;
        }

        for (var i = 0; i < toggles.Count; i++)
        {
            if (toggles[i] != toggle && toggles[i].IsOn)
            {
                return true;
            }
        }

        return !toggles.Contains(toggle);
    }

    // Toggles join again when the clone's objects are enabled.
    private protected override void ResetRuntimeState() => toggles = [];
}
