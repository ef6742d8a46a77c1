using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>An authored map (a day part to a length or a colour, and the like), offered read-only to the
/// game. Copies of a template get their own map.</summary>
public abstract class AuthoredDictionary<TKey, TValue> : IReadOnlyDictionary<TKey, TValue> where TKey : notnull
{
    [Authored] private Dictionary<TKey, TValue> _values = new();

    public TValue this[TKey key]
    {
        get => _values[key];
        set => _values[key] = value;
    }

    public int Count => _values.Count;
    public IEnumerable<TKey> Keys => _values.Keys;
    public IEnumerable<TValue> Values => _values.Values;

    public bool ContainsKey(TKey key) => _values.ContainsKey(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => _values.TryGetValue(key, out value);

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => _values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
