namespace Gameplay;

/// <summary>
/// The process-wide tables of the game (singletons, saved values kept for the life of the process). Each
/// table registers how to empty itself the first time it is used, so that tests can start from a fresh
/// process state with <see cref="ResetAll"/>.
/// </summary>
public static class StaticTables
{
    private static readonly List<Action> Resets = new();

    /// <summary>Registers the reset of one table; called once per table, from its static initialiser.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Resets) Resets.Add(reset);
    }

    /// <summary>Empties every registered table.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Resets) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
    }
}
