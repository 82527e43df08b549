using System.Collections;

namespace Tekvel.Scripts.UIModule.Adapter.Recycling;

/// <summary>The items behind a recycling view: changing them tells the view how many there are.</summary>
public sealed class DataList<T> : IReadOnlyList<T>
{
    private readonly IRecyclingView view;
    private readonly List<T> items = [];

    public DataList(IRecyclingView view, bool keepVelocityOnCountChange)
    {
        this.view = view ?? throw new ArgumentNullException(nameof(view));
        KeepVelocityOnCountChange = keepVelocityOnCountChange;
    }

    public bool KeepVelocityOnCountChange { get; }

    public int Count => items.Count;

    public T this[int index] => items[index];

    /// <summary>Replaces every item and lets the view show the new ones.</summary>
    public void ResetItems(IEnumerable<T> newItems, bool freezeEndEdge = false)
    {
        ArgumentNullException.ThrowIfNull(newItems);
        var copy = new List<T>(newItems);
        items.Clear();
        items.AddRange(copy);
        view.ResetItems(items.Count, freezeEndEdge, KeepVelocityOnCountChange);
    }

    public IEnumerator<T> GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
