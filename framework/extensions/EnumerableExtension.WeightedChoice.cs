using Engine;

namespace Tekvel.Scripts.Utilities.Extension;

// Weighted random picks: one draw from the engine's random source, then the first item whose
// weight takes the remainder below zero. Items and weights are walked side by side and must have
// the same length as far as the walk goes.
public static partial class EnumerableExtension
{
    private const string ChoiceLengthMismatchMessage = "The number of items is different";
    private const string ChoiceNoMatchMessage = "Sequence contains no matching element";

    /// <summary>An item picked with probability proportional to its weight; all-zero weights fail.</summary>
    public static T Choice<T>(this IEnumerable<T> enumerable, IEnumerable<int> weights)
    {
        // Read twice: once for the total, once for the walk.
        var counted = weights as ICollection<int> ?? weights.ToArray();
        var total = 0;
        foreach (var weight in counted)
        {
            total = checked(total + weight);
        }

        var remainder = GlobalRandom.Range(0, total);
        using var items = enumerable.GetEnumerator();
        using var itemWeights = counted.GetEnumerator();
        while (true)
        {
            var hasItem = items.MoveNext();
            var hasWeight = itemWeights.MoveNext();
            if (hasItem != hasWeight)
            {
                throw new InvalidOperationException(ChoiceLengthMismatchMessage);
            }

            if (!hasItem)
            {
                throw new InvalidOperationException(ChoiceNoMatchMessage);
            }

            remainder -= itemWeights.Current;
            if (remainder < 0)
            {
                return items.Current;
            }
        }
    }

    /// <summary>
    /// An item picked with probability proportional to its weight. The draw includes the total, and
    /// rounding can leave a remainder at the end of the walk; that end value goes to the last item
    /// with a positive weight. All-zero weights fail.
    /// </summary>
    public static T Choice<T>(this IEnumerable<T> enumerable, IEnumerable<float> weights)
    {
        var counted = weights as ICollection<float> ?? weights.ToArray();
        var sum = 0d;
        foreach (var weight in counted)
        {
            sum += weight;
        }

        var remainder = GlobalRandom.Range(0f, (float)sum);
        var hasPositive = false;
        var lastPositive = default(T);
        using var items = enumerable.GetEnumerator();
        using var itemWeights = counted.GetEnumerator();
        while (true)
        {
            var hasItem = items.MoveNext();
            var hasWeight = itemWeights.MoveNext();

            // Weights ended (with or without items left): the remainder is the end value.
            if (!hasWeight && hasPositive)
            {
                return lastPositive!;
            }

            if (hasItem != hasWeight)
            {
                throw new InvalidOperationException(ChoiceLengthMismatchMessage);
            }

            if (!hasItem)
            {
                throw new InvalidOperationException(ChoiceNoMatchMessage);
            }

            var current = itemWeights.Current;
            if (current > 0f)
            {
                hasPositive = true;
                lastPositive = items.Current;
            }

            remainder -= current;
            if (remainder < 0f)
            {
                return items.Current;
            }
        }
    }
}
