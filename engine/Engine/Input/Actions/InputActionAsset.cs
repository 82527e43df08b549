using System.Collections;

namespace Engine.Input.Actions;

/// <summary>
/// Action maps and control schemes read from an action-asset JSON text (<see cref="FromJson"/>).
/// The asset is read by the <see cref="InputActionSystem"/> of the engine that was current when
/// it was made, or when a map of it is first enabled.
/// </summary>
public sealed class InputActionAsset : IEnumerable<InputAction>, IDisposable
{
    private InputActionMap[] maps = [];
    private InputControlScheme[] schemes = [];
    private InputBinding? bindingMask;
    private IReadOnlyList<InputDeviceKind>? devices;
    private bool disposed;

    internal InputActionAsset(string name, InputActionSystem? system)
    {
        Name = name;
        System = system;
    }

    public string Name { get; }

    public IReadOnlyList<InputActionMap> ActionMaps => maps;

    public IReadOnlyList<InputControlScheme> ControlSchemes => schemes;

    /// <summary>The system that reads this asset's enabled maps each frame.</summary>
    public InputActionSystem? System { get; private set; }

    /// <summary>Only bindings this mask matches drive actions; null lets all of them.</summary>
    public InputBinding? BindingMask
    {
        get => bindingMask;
        set
        {
            bindingMask = value;
            Refresh();
        }
    }

    /// <summary>Only bindings to these devices drive actions; null lets all of them.</summary>
    public IReadOnlyList<InputDeviceKind>? Devices
    {
        get => devices;
        set
        {
            devices = value?.ToArray();
            Refresh();
        }
    }

    /// <summary>Every binding of every map, in map order.</summary>
    public IEnumerable<InputBinding> Bindings
    {
        get
        {
            foreach (var map in maps)
            {
                foreach (var binding in map.Bindings)
                {
                    yield return binding;
                }
            }
        }
    }

    public bool Enabled
    {
        get
        {
            foreach (var map in maps)
            {
                if (map.Enabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Reads an asset from <paramref name="json"/>. A malformed asset throws a
    /// <see cref="FormatException"/> that names the map, action or binding at fault.
    /// </summary>
    public static InputActionAsset FromJson(string json, InputActionSystem? system = null)
    {
        ArgumentNullException.ThrowIfNull(json);
#pragma warning disable RS0030 // actions read from JSON without a system join the running engine, as the asset API has no engine argument
        var asset = InputActionAssetReader.Read(json, system ?? GameEngine.Current?.InputActions);
#pragma warning restore RS0030
        asset.Refresh();
        return asset;
    }

    public bool Contains(InputAction action) => action is not null && action.Map.Asset == this;

    public void Enable()
    {
        foreach (var map in maps)
        {
            map.Enable();
        }
    }

    public void Disable()
    {
        foreach (var map in maps)
        {
            map.Disable();
        }
    }

    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(nameOrId);
        var id = TrimId(nameOrId);
        foreach (var map in maps)
        {
            if (string.Equals(map.Name, nameOrId, StringComparison.OrdinalIgnoreCase) || string.Equals(map.Id, id, StringComparison.OrdinalIgnoreCase))
            {
                return map;
            }
        }

        return throwIfNotFound ? throw new ArgumentException($"Cannot find action map '{nameOrId}' in '{Name}'.", nameof(nameOrId)) : null;
    }

    /// <summary>
    /// The action named <paramref name="actionNameOrId"/>: "Map/Action", an action name (first map
    /// first), or an action id; null or an exception when there is none.
    /// </summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(actionNameOrId);
        var slash = actionNameOrId.IndexOf('/', StringComparison.Ordinal);
        InputAction? found = null;
        if (slash > 0)
        {
            found = FindActionMap(actionNameOrId[..slash])?.FindAction(actionNameOrId[(slash + 1)..]);
        }
        else
        {
            foreach (var map in maps)
            {
                found = map.FindAction(actionNameOrId);
                if (found is not null)
                {
                    break;
                }
            }
        }

        return found ?? (throwIfNotFound ? throw new ArgumentException($"Cannot find action '{actionNameOrId}' in '{Name}'.", nameof(actionNameOrId)) : null);
    }

    /// <summary>The index among <see cref="Bindings"/> of the first binding <paramref name="mask"/> matches, and its action; -1 when none does.</summary>
    public int FindBinding(InputBinding mask, out InputAction? action)
    {
        var index = 0;
        foreach (var map in maps)
        {
            foreach (var binding in map.Bindings)
            {
                if (mask.Matches(binding))
                {
                    action = map.FindAction(binding.Action ?? "");
                    return index;
                }

                index++;
            }
        }

        action = null;
        return -1;
    }

    /// <summary>The index of the control scheme named <paramref name="name"/>; -1 when there is none.</summary>
    public int FindControlSchemeIndex(string name)
    {
        for (var i = 0; i < schemes.Length; i++)
        {
            if (string.Equals(schemes[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    public IEnumerator<InputAction> GetEnumerator()
    {
        foreach (var map in maps)
        {
            foreach (var action in map.Actions)
            {
                yield return action;
            }
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Disables every map and lets go of the system; the asset cannot be enabled again.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        Disable();
        disposed = true;
        System = null;
    }

    public override string ToString() => Name;

    internal static string TrimId(string nameOrId) =>
        nameOrId.Length > 2 && nameOrId[0] == '{' && nameOrId[^1] == '}' ? nameOrId[1..^1] : nameOrId;

    internal void Build(InputActionMap[] assetMaps, InputControlScheme[] assetSchemes)
    {
        maps = assetMaps;
        schemes = assetSchemes;
    }

    internal InputActionSystem AttachedSystem()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
#pragma warning disable RS0030 // Enable() on an asset made outside any engine binds to the running one
        return System ??= GameEngine.Current?.InputActions
            ?? throw new InvalidOperationException($"Input actions of '{Name}' can only be enabled while an engine runs.");
#pragma warning restore RS0030
    }

    private void Refresh()
    {
        foreach (var map in maps)
        {
            map.RefreshActiveBindings(bindingMask, devices);
        }
    }
}
