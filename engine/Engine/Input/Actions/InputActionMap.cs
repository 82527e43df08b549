/*
 * Groups actions with their bindings and hands them a reader each frame while the map is enabled.
 * Build stores the arrays, Enable readies the actions and joins the system, which then calls
 * Update on each frame until Disable leaves it. The Enabled flag is the state shared by these
 * steps: it makes repeated calls harmless and stops an Update already under way.
 * RefreshActiveBindings decides separately which binding sources count, from a mask and a device
 * list.
 */
namespace Engine.Input.Actions;

/// <summary>A named set of actions with their bindings, enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private InputAction[] actions = [];
    private InputBinding[] bindings = [];
    private BindingSource[] sources = [];

    internal InputActionMap(InputActionAsset asset, string name, string id)
    {
        Asset = asset;
        Name = name;
        Id = id;
    }

    public InputActionAsset Asset { get; }

    public string Name { get; }

    public string Id { get; }

    public IReadOnlyList<InputAction> Actions => actions;

    public IReadOnlyList<InputBinding> Bindings => bindings;

    public bool Enabled { get; private set; }

    /// <summary>The action named or with the id <paramref name="nameOrId"/>; null or an exception when there is none.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        // A null name throws even when throwIfNotFound is false; only a miss is governed by that
        // flag.
        ArgumentNullException.ThrowIfNull(nameOrId);
        var id = InputActionAsset.TrimId(nameOrId);
        foreach (var action in actions)
        {
            if (string.Equals(action.Name, nameOrId, StringComparison.OrdinalIgnoreCase) || string.Equals(action.Id, id, StringComparison.OrdinalIgnoreCase))
            {
                return action;
            }
        }

        return throwIfNotFound ? throw new ArgumentException($"Cannot find action '{nameOrId}' in map '{Name}'.", nameof(nameOrId)) : null;
    }

    /// <summary>Starts reading the map's actions at the next read of the action maps.</summary>
    public void Enable()
    {
        if (Enabled)
        {
            return;
        }

        // Fetched before Enabled is set, so if this call throws the map stays disabled and can be
        // enabled again.
        var system = Asset.AttachedSystem();
        Enabled = true;
        foreach (var action in actions)
        {
            action.Enable(system.Reader);
        }

        system.Attach(this);
    }

    /// <summary>Stops the map; actions under way are canceled first, at once.</summary>
    public void Disable()
    {
        if (!Enabled)
        {
            return;
        }

        // Cleared before the actions are disabled, so a callback that calls Disable again returns
        // at once and a running Update loop ends.
        Enabled = false;
        Asset.System?.Detach(this);
        foreach (var action in actions)
        {
            action.Disable();
        }
    }

    public override string ToString() => $"{Asset.Name}:{Name}";

    internal void Build(InputAction[] mapActions, InputBinding[] mapBindings, BindingSource[] mapSources)
    {
        actions = mapActions;
        bindings = mapBindings;
        sources = mapSources;
    }

    internal void Update(IInputControlReader reader)
    {
        // Enabled is tested before each action because a callback may disable the map midway; the
        // actions after it are then not read this frame.
        var snapshot = actions;
        for (var i = 0; i < snapshot.Length && Enabled; i++)
        {
            snapshot[i].Update(reader);
        }
    }

    /// <summary>Marks which bindings count under the asset's mask and device list.</summary>
    internal void RefreshActiveBindings(InputBinding? mask, IReadOnlyList<InputDeviceKind>? devices)
    {
        foreach (var source in sources)
        {
            // A source with its own control is judged alone. One without is judged by its parts
            // and is active when at least one part is: with a keyboard part and a gamepad part and
            // only the gamepad listed, it stays active through the gamepad part.
            if (source.Control is { } control)
            {
                source.Active = Counts(source.Binding, control, mask, devices);
                continue;
            }

            var any = false;
            foreach (var part in source.Parts)
            {
                part.Active = Counts(part.Binding, part.Control, mask, devices);
                any |= part.Active;
            }

            source.Active = any;
        }
    }

    /// <summary>
    /// The binding argument indexes the bindings array, so the sources and bindings given to Build
    /// must belong together.
    /// </summary>
    private bool Counts(int binding, InputControlPath control, InputBinding? mask, IReadOnlyList<InputDeviceKind>? devices)
    {
        if (!control.IsBound)
        {
            return false;
        }

        if (mask is { } m && !m.Matches(bindings[binding]))
        {
            return false;
        }

        // A null list allows every device kind, while an empty list allows none.
        if (devices is not null)
        {
            for (var i = 0; i < devices.Count; i++)
            {
                if (devices[i] == control.DeviceKind)
                {
                    return true;
                }
            }

            return false;
        }

        return true;
    }
}
