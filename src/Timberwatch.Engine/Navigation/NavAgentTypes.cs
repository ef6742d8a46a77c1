namespace Timberwatch.Engine.Navigation;

/// <summary>
/// The table of navigation agent types, shared by every level like a project setting. Each type is one bit
/// of a 32-bit mask, so an obstacle can block some types and let others pass (a wall keeps enemies out and
/// lets the player through). <see cref="Player"/> and <see cref="Enemy"/> exist from the start; other types
/// are added with <see cref="Register"/> before the data that names them is authored.
/// </summary>
/// <remarks>Authored data names types by string; an unknown name is an error where it is resolved, never a
/// type that silently blocks nothing.</remarks>
public static class NavAgentTypes
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";

    /// <summary>The most types the mask can hold.</summary>
    public const int MaxCount = 32;

    private static readonly object Gate = new();
    private static volatile string[] _names = [Player, Enemy];

    /// <summary>Every registered type, in the order of their bits.</summary>
    public static IReadOnlyList<string> Names => _names;

    /// <summary>Adds <paramref name="name"/> (once; registering it again returns the same index).</summary>
    public static int Register(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (Gate)
        {
            var names = _names;
            var existing = Array.IndexOf(names, name);
            if (existing >= 0) return existing;
            if (names.Length == MaxCount)
            {
                throw new InvalidOperationException($"No room for navigation agent type '{name}': at most {MaxCount} types.");
            }
            _names = [.. names, name];
            return names.Length;
        }
    }

    /// <summary>The bit index of <paramref name="name"/>; throws <see cref="ArgumentException"/> naming an
    /// unknown type.</summary>
    public static int IndexOf(string name)
    {
        var index = name is null ? -1 : Array.IndexOf(_names, name);
        if (index < 0) throw new ArgumentException($"Unknown navigation agent type '{name}'.", nameof(name));
        return index;
    }

    /// <summary>The mask bit of <paramref name="name"/>.</summary>
    public static uint BitOf(string name) => 1u << IndexOf(name);

    /// <summary>The mask of the named types; null or empty means every type.</summary>
    public static uint MaskOf(IReadOnlyList<string>? names)
    {
        if (names is null || names.Count == 0) return uint.MaxValue;
        var mask = 0u;
        for (var i = 0; i < names.Count; i++) mask |= BitOf(names[i]);
        return mask;
    }
}
