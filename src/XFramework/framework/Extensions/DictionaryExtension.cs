/// <summary>
/// Chainable dictionary changes; each returns the dictionary. They are declared over the dictionary interface and
/// are meant to be called through this class (DictionaryExtension.TryAdd(d, k, v)): written as d.TryAdd(k, v) on a
/// Dictionary, the compiler picks the dictionary's own method of that name instead.
/// </summary>
public static class DictionaryExtension
{
    /// <summary>Removes the key when present, else adds key → value.</summary>
    public static IDictionary<TKey, TValue> AddOrDelete<TKey, TValue>(this IDictionary<TKey, TValue> target, TKey key, TValue value)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.Remove(key))
        {
            target.Add(key, value);
        }
        return target;
    }

    /// <summary>Sets key → value unless the key already holds an equal value (none equals none).</summary>
    public static IDictionary<TKey, TValue> AddOrReplace<TKey, TValue>(this IDictionary<TKey, TValue> target, TKey key, TValue value)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.TryGetValue(key, out var current) || !EqualityComparer<TValue>.Default.Equals(current, value))
        {
            target[key] = value;
        }
        return target;
    }

    /// <summary>Adds key → value only when the key is absent.</summary>
    public static IDictionary<TKey, TValue> TryAdd<TKey, TValue>(this IDictionary<TKey, TValue> target, TKey key, TValue value)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.ContainsKey(key))
        {
            target.Add(key, value);
        }
        return target;
    }
}
