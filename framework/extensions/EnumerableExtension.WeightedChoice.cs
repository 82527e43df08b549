using System.Numerics;
using Engine;

namespace Tekvel.Scripts.Utilities.Extension;

// Weighted random picks: one draw from the engine's random source, then the first item whose
// weight takes the remainder below zero. Items and weights are walked side by side and must have
// the same length as far as the walk goes.
public static partial class EnumerableExtension
{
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

        // The draw stays below the total, so the walk always ends on a chosen item unless every weight is 0.
        return WalkWeights(enumerable, counted, GlobalRandom.Range(0, total), endToLastPositive: false);
    }

    /// <summary>
    /// An item picked with probability proportional to its weight. The draw includes the total, and
    /// rounding can leave a remainder at the end of the walk; that end value goes to the last item
    /// with a positive weight. All-zero weights fail.
    /// </summary>
    public static T Choice<T>(this IEnumerable<T> enumerable, IEnumerable<float> weights)
    {
        var counted = weights as ICollection<float> ?? weights.ToArray();
        var total = 0d;
        foreach (var weight in counted)
        {
            total += weight;
        }

        return WalkWeights(enumerable, counted, GlobalRandom.Range(0f, (float)total), endToLastPositive: true);
    }

    private static T WalkWeights<T, TWeight>(IEnumerable<T> enumerable, IEnumerable<TWeight> weights, TWeight remainder, bool endToLastPositive)
        where TWeight : INumber<TWeight>
    {
        var hasPositive = false;
        var lastPositive = default(T);
        using var items = enumerable.GetEnumerator();
        using var itemWeights = weights.GetEnumerator();
        while (true)
        {
            var hasItem = items.MoveNext();
            var hasWeight = itemWeights.MoveNext();

            // The weights have ended, with or without items left: the remainder is the end value.
            if (!hasWeight && hasPositive && endToLastPositive)
            {
                return lastPositive!;
            }

            if (hasItem != hasWeight)
            {
                throw new InvalidOperationException("The number of items is different");
            }

            if (!hasItem)
            {
                throw new InvalidOperationException("Sequence contains no matching element");
            }

            var weight = itemWeights.Current;
            if (weight > TWeight.Zero)
            {
                hasPositive = true;
                lastPositive = items.Current;
            }

            remainder -= weight;
            if (remainder < TWeight.Zero)
            {
                return items.Current;
            }
        }
    }
}
