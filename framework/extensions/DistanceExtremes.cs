using System.Numerics;

namespace Tekvel.Scripts.Utilities.Extension;

/// <summary>
/// The item with the smallest or largest distance, the first among equals; the default value when
/// there is none. While the best item is absent, any item replaces it whatever its distance, and a
/// NaN distance never wins a comparison.
/// </summary>
internal static class DistanceExtremes
{
    public static T InList<T, TDistance>(IList<T> list, Func<T, TDistance> distanceFunc, bool largest)
        where TDistance : INumber<TDistance>, IMinMaxValue<TDistance>
    {
        var best = default(T);
        var bestDistance = largest ? TDistance.MinValue : TDistance.MaxValue;
        foreach (var item in list)
        {
            var distance = distanceFunc(item);
            if ((largest ? distance > bestDistance : distance < bestDistance) || best is null)
            {
                best = item;
                bestDistance = distance;
            }
        }

        return best!;
    }

    // By position rather than through an enumerator: nothing is allocated for an array.
    public static T InArray<T, TDistance>(T[] array, Func<T, TDistance> distanceFunc, bool largest)
        where TDistance : INumber<TDistance>, IMinMaxValue<TDistance>
    {
        var best = default(T);
        var bestDistance = largest ? TDistance.MinValue : TDistance.MaxValue;
        for (var i = 0; i < array.Length; i++)
        {
            var item = array[i];
            var distance = distanceFunc(item);
            if ((largest ? distance > bestDistance : distance < bestDistance) || best is null)
            {
                best = item;
                bestDistance = distance;
            }
        }

        return best!;
    }
}
