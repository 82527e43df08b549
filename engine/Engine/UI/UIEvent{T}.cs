using Engine.Logging;

namespace Engine.UI;

/// <summary>
/// A list of listeners taking a value, for a control's event. Listeners wired when a template is built are
/// persistent: clones get their own copy of them and <see cref="RemoveAllListeners"/> keeps them.
/// Listeners added by code are not copied to clones and go with <see cref="RemoveAllListeners"/>.
/// A failing listener is logged and the others still run.
/// </summary>
// A clone first shares its original's event, then takes its own copy of the persistent listeners.
[SharedReference]
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> persistent = [];
    private readonly List<Action<T>> runtime = [];
    private Action<T>[] snapshot = [];
    private bool changed;

    public int ListenerCount => persistent.Count + runtime.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        runtime.Add(listener);
        changed = true;
    }

    /// <summary>Removes one code-added listener.</summary>
    public void RemoveListener(Action<T> listener)
    {
        if (runtime.Remove(listener))
        {
            changed = true;
        }
    }

    /// <summary>Removes every listener added by code; the persistent ones stay.</summary>
    public void RemoveAllListeners()
    {
        runtime.Clear();
        changed = true;
    }

    /// <summary>Adds a listener that belongs to the template: copied to clones, kept by <see cref="RemoveAllListeners"/>.</summary>
    public void AddPersistentListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        persistent.Add(listener);
        changed = true;
    }

    public void Invoke(T value)
    {
        if (changed)
        {
            snapshot = [.. persistent, .. runtime];
            changed = false;
        }

        // Over a snapshot: a listener may add or remove listeners.
        var listeners = snapshot;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    internal UIEvent<T> CopyForClone()
    {
        var copy = new UIEvent<T>();
        copy.persistent.AddRange(persistent);
        copy.changed = true;
        return copy;
    }
}
