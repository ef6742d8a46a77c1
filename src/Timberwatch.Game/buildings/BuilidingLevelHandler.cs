namespace Gameplay;

/// <summary>
/// The saved levels of the buildings, one record per save key for the life of the process, so every building
/// asking for one key shares its record. The forge's level lives under "Building_LevelForge".
/// </summary>
public static class BuilidingLevelHandler
{
    public const string BuildingLevelSaveString = "Building_Level";

    private static readonly Dictionary<string, IntDataValueSavable> Levels = new();

    static BuilidingLevelHandler() => StaticTables.Register(Levels.Clear);

    /// <summary>The saved level of the building saved under <paramref name="name"/> (0 when never saved).</summary>
    public static IntDataValueSavable GetLevelData(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!Levels.TryGetValue(name, out var record))
        {
            record = new IntDataValueSavable(BuildingLevelSaveString + name, 0);
            Levels.Add(name, record);
        }
        return record;
    }
}
