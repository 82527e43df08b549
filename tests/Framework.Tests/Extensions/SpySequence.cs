using System.Collections;

namespace Framework.Tests.Extensions;

/// <summary>
/// A re-enumerable sequence over fixed items that counts how often it is opened, advanced and
/// released, can fail at a chosen advance or open, and can write those events to a shared log so
/// that the order across several sources can be checked.
/// </summary>
public sealed class SpySequence<T>(params T[] items) : IEnumerable<T>
{
    private readonly T[] items = items;

    public string Name { get; init; } = "spy";

    /// <summary>Shared event log: "name.open", "name.next", "name.release".</summary>
    public List<string>? Log { get; init; }

    /// <summary>The advance (1-based, counted over all enumerators) that throws <see cref="Failure"/>.</summary>
    public int? FailAtAdvance { get; init; }

    public bool FailOnOpen { get; init; }

    public Exception Failure { get; } = new InvalidOperationException("spy failure");

    public int Opens { get; private set; }

    public int Advances { get; private set; }

    public int Releases { get; private set; }

    /// <summary>Enumerators opened and not yet released.</summary>
    public int Live => Opens - Releases;

    public IEnumerator<T> GetEnumerator()
    {
        Record("open");
        if (FailOnOpen)
        {
            throw Failure;
        }

        Opens++;
        return new Enumerator(this);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Record(string what) => Log?.Add($"{Name}.{what}");

    private sealed class Enumerator(SpySequence<T> owner) : IEnumerator<T>
    {
        private int position = -1;
        private bool released;

        public T Current => position >= 0 && position < owner.items.Length
            ? owner.items[position]
            : throw new InvalidOperationException("no current item");

        object? IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (released)
            {
                throw new ObjectDisposedException(owner.Name, "advanced after release");
            }

            owner.Record("next");
            owner.Advances++;
            if (owner.Advances == owner.FailAtAdvance)
            {
                throw owner.Failure;
            }

            // An ended enumerator keeps answering that no item is left.
            if (position < owner.items.Length)
            {
                position++;
            }

            return position < owner.items.Length;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            if (released)
            {
                return;
            }

            released = true;
            owner.Record("release");
            owner.Releases++;
        }
    }
}
