using System.Collections;

namespace Framework.Tests.Extensions;

/// <summary>
/// A sequence over fixed items that counts how often it is opened, advanced and released, and can
/// fail at a given advance.
/// </summary>
public sealed class CountingSequence<T>(IEnumerable<T> items, int failAtAdvance = -1) : IEnumerable<T>
{
    private readonly T[] items = items.ToArray();
    private readonly int failAtAdvance = failAtAdvance;

    public int Opens { get; private set; }

    public int Advances { get; private set; }

    public int Releases { get; private set; }

    /// <summary>Every opened enumerator has been released.</summary>
    public bool AllReleased => Opens == Releases;

    public IEnumerator<T> GetEnumerator()
    {
        Opens++;
        return new Enumerator(this);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private sealed class Enumerator(CountingSequence<T> owner) : IEnumerator<T>
    {
        private int position = -1;

        public T Current => owner.items[position];

        object? IEnumerator.Current => Current;

        public bool MoveNext()
        {
            owner.Advances++;
            if (owner.Advances == owner.failAtAdvance)
            {
                throw new SourceFailure();
            }

            if (position < owner.items.Length)
            {
                position++;
            }

            return position < owner.items.Length;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose() => owner.Releases++;
    }
}
