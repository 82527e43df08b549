using System.Reflection;
using Tekvel.Scripts.Utilities.Utils;

namespace Tekvel.Scripts.Utilities.Extension;

public static class EnumEnumerableExtensions
{
    public static void ForEachWithoutExclusions<TEnum>(this IEnumerable<TEnum> enums, Action<TEnum> executionPerItem)
        where TEnum : struct, Enum
    {
        var exclusions = ExclusionsOf<TEnum>();
        foreach (var value in enums)
        {
            if (!exclusions.IsExcluded(value))
            {
                executionPerItem(value);
            }
        }
    }

    /// <summary>
    /// The values of <paramref name="enums"/> that are not excluded, lazily. The exclusions are
    /// looked up now; <paramref name="selector"/> is accepted for callers' sake and not applied.
    /// </summary>
    public static IEnumerable<TEnum> WithoutExclusions<TEnum, TResult>(this IEnumerable<TEnum> enums, Func<TEnum, TResult> selector)
        where TEnum : struct, Enum
    {
        _ = selector;
        return Filter(enums, ExclusionsOf<TEnum>());
    }

    // An iterator, so a failing source is released as its failure leaves.
    private static IEnumerable<TEnum> Filter<TEnum>(IEnumerable<TEnum> enums, EnumEnumerableExcludeAttribute exclusions)
        where TEnum : struct, Enum
    {
        foreach (var value in enums)
        {
            if (!exclusions.IsExcluded(value))
            {
                yield return value;
            }
        }
    }

    private static EnumEnumerableExcludeAttribute ExclusionsOf<TEnum>() =>
        typeof(TEnum).GetCustomAttribute<EnumEnumerableExcludeAttribute>() ?? new EnumEnumerableExcludeAttribute();
}
