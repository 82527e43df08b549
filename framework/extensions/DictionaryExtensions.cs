namespace Tekvel.Scripts.Utilities.Extension;

/// <summary>Find-or-create over dictionaries.</summary>
public static class DictionaryExtensions
{
    /// <summary>
    /// The value under <paramref name="key"/>; when absent, <paramref name="valueFunc"/> makes it
    /// once and it is stored. A failing factory stores nothing.
    /// </summary>
    public static T GetOrAdd<T, TK>(this IDictionary<TK, T> dictionary, TK key, Func<T> valueFunc)
    {
        if (dictionary.TryGetValue(key, out var existing))
        {
            return existing;
        }

        dictionary.Add(key, valueFunc());
        return dictionary[key];
    }

    /// <summary>
    /// As the synchronous form with an awaited factory; a present key completes at once. When an
    /// overlapping call stored the key while this factory was pending, the stored value wins and
    /// this factory's value is dropped.
    /// </summary>
    public static async Task<TValue> GetOrAdd<TKey, TValue>(
        this IDictionary<TKey, TValue> dictionary, TKey key, Func<Task<TValue>> valueFunc)
    {
        if (dictionary.TryGetValue(key, out var existing))
        {
            return existing;
        }

        var value = await valueFunc();
        if (dictionary.TryGetValue(key, out var stored))
        {
            return stored;
        }

        dictionary.Add(key, value);
        return dictionary[key];
    }
}
