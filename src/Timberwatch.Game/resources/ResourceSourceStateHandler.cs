using System.Globalization;

namespace Gameplay;

/// <summary>
/// Which resource sources of the level are spent, saved as integers (1 present, 0 spent; a source never
/// saved is present). The saved values live in one list for the life of the process.
/// </summary>
/// <remarks>
/// Saved games depend on the numbering: each growth of the list starts one position before its end, so list
/// position p holds the key "ResourceSource_" + (p − 1), and the source with index i is kept under
/// "ResourceSource_" + (i − 1): index 0 under "ResourceSource_-1". The list always holds one entry more than
/// the highest index asked for; that entry is never read or written.
/// </remarks>
public static class ResourceSourceStateHandler
{
    public const string SaveKey = "ResourceSource_";

    private static readonly List<IntDataValueSavable> States = new();

    static ResourceSourceStateHandler() => StaticTables.Register(States.Clear);

    /// <summary>True when the source with <paramref name="index"/> is present.</summary>
    public static bool GetResourceState(int index) => GetState(index).Value > 0;

    /// <summary>Saves the source with <paramref name="index"/> as present (true) or spent (false), at once.</summary>
    public static void SetResourceState(int index, bool value)
    {
        var state = GetState(index);
        state.Value = value ? 1 : 0;
        state.Save();
    }

    private static IntDataValueSavable GetState(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        for (var i = States.Count - 1; i <= index; i++)
            States.Add(new IntDataValueSavable(SaveKey + i.ToString(CultureInfo.InvariantCulture), 1));
        return States[index];
    }
}
