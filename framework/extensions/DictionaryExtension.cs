using System.Text;

namespace Utilities.Extension;

/// <summary>
/// Copies, merges and text conversions of dictionaries. Every dictionary made here is new, uses
/// the key type's own equality and receives entries in the source's order.
/// </summary>
public static class DictionaryExtension
{
    public static Dictionary<TKey, TValue> Copy<TKey, TValue>(this IReadOnlyDictionary<TKey, TValue>? source)
        where TKey : notnull
    {
        var copy = new Dictionary<TKey, TValue>();
        if (source is null)
        {
            return copy;
        }

        foreach (var (key, value) in source)
        {
            copy.Add(key, value);
        }

        return copy;
    }

    /// <summary>One dictionary with the entries of all; a key keeps the value of its first occurrence.</summary>
    public static Dictionary<TKey, TValue> Merge<TKey, TValue>(
        this IReadOnlyDictionary<TKey, TValue>? source, params IReadOnlyDictionary<TKey, TValue>?[]? dictionaries)
        where TKey : notnull
    {
        var result = source.Copy();
        if (dictionaries is null)
        {
            return result;
        }

        foreach (var dictionary in dictionaries)
        {
            if (dictionary is null)
            {
                continue;
            }

            var merged = new Dictionary<TKey, TValue>(result);
            foreach (var (key, value) in dictionary)
            {
                merged.TryAdd(key, value);
            }

            result = merged;
        }

        return result;
    }

    /// <summary>Each value under the text of its key; two keys with one text fail with a duplicate-key error.</summary>
    public static Dictionary<string, object?> ToGeneric<TKey, TValue>(this IReadOnlyDictionary<TKey, TValue>? source)
    {
        var result = new Dictionary<string, object?>();
        if (source is null)
        {
            return result;
        }

        foreach (var (key, value) in source)
        {
            result.Add(KeyText(key), value);
        }

        return result;
    }

    /// <summary>The text of each value under the text of its key; a null value stays null.</summary>
    public static Dictionary<string, string?> ToStringVals<TKey, TValue>(this IReadOnlyDictionary<TKey, TValue>? source)
    {
        var result = new Dictionary<string, string?>();
        if (source is null)
        {
            return result;
        }

        foreach (var (key, value) in source)
        {
            result.Add(KeyText(key), value?.ToString());
        }

        return result;
    }

    public static string? TryGetString(this IReadOnlyDictionary<string, object?> source, string key) =>
        source.TryGetValue(key, out var value) ? value?.ToString() : null;

    /// <summary>"{k=v,k=v}" in the dictionary's order; a null key or value gives no text.</summary>
    public static string ToDebugString<TKey, TValue>(this IDictionary<TKey, TValue> dictionary)
    {
        var text = new StringBuilder("{");
        var first = true;
        foreach (var (key, value) in dictionary)
        {
            if (!first)
            {
                text.Append(',');
            }

            first = false;
            text.Append(key?.ToString()).Append('=').Append(value?.ToString());
        }

        return text.Append('}').ToString();
    }

    // A key whose text is null is rejected by the dictionary like any null key.
    private static string KeyText<TKey>(TKey key) => key!.ToString()!;
}
