namespace Tekvel.Scripts.Utilities.Extension;

/// <summary>
/// A queue that hands out the element of the highest priority first, and among equal priorities
/// the one enqueued first. Kept as an array sorted ascending, so the next element is always last:
/// <see cref="Peek"/> and <see cref="Dequeue"/> take constant time, <see cref="Enqueue"/> a search and a shift.
/// </summary>
public sealed class PriorityQueue<TElement, TPriority>
{
    private readonly List<KeyValuePair<TPriority, TElement>> items = [];
    private readonly IComparer<TPriority> comparer;

    public PriorityQueue()
        : this(Comparer<TPriority>.Default)
    {
    }

    public PriorityQueue(Comparison<TPriority> comparison)
        : this(Comparer<TPriority>.Create(comparison))
    {
    }

    public PriorityQueue(IComparer<TPriority> comparer) => this.comparer = comparer;

    public int Count => items.Count;

    public void Enqueue(TElement element, TPriority priority)
    {
        // Lower bound of the new priority: a stored priority that compares equal counts as greater,
        // so the new pair goes before its equals and leaves after them (first in, first out).
        var low = 0;
        var high = items.Count;
        while (low < high)
        {
            var middle = low + ((high - low) / 2);
            if (Compare(items[middle].Key, priority) < 0)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        items.Insert(low, new KeyValuePair<TPriority, TElement>(priority, element));
    }

    /// <summary>Removes and returns the next element; an empty queue fails with an out-of-range error.</summary>
    public TElement Dequeue()
    {
        var last = items.Count - 1;
        var element = items[last].Value;
        items.RemoveAt(last);
        return element;
    }

    /// <summary>The next element, left in place; an empty queue fails with an out-of-range error.</summary>
    public TElement Peek() => items[items.Count - 1].Value;

    private int Compare(TPriority stored, TPriority added)
    {
        var order = comparer.Compare(stored, added);
        return order == 0 ? 1 : order;
    }
}
