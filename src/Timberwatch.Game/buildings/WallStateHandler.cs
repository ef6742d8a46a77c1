using System.Globalization;

namespace Gameplay;

/// <summary>
/// The saved health of every wall segment, per wall level, under "Wall_Health_{level}_{segment}". A record
/// holds -1 until it is first saved, which reads as the segment's full health. The records of earlier levels
/// stay in the store and are no longer read.
/// </summary>
public static class WallStateHandler
{
    public const string WallHealthSaveString = "Wall_Health_{0}_{1}";
    public const int NotSaved = -1;

    private static readonly List<List<IntDataValueSavable>> Levels = new();

    static WallStateHandler() => StaticTables.Register(Levels.Clear);

    public static string GetWallHealthSaveString(int level, int segmentNum)
        => string.Format(CultureInfo.InvariantCulture, WallHealthSaveString, level, segmentNum);

    /// <summary>The saved health of a segment, or <paramref name="defaultValue"/> when it was never saved.</summary>
    public static int GetSegmentHealth(int level, int segmentNum, int defaultValue)
    {
        var value = Record(level, segmentNum).Value;
        return value == NotSaved ? defaultValue : value;
    }

    /// <summary>Writes a segment's health and saves it at once.</summary>
    public static void SetSegmentHealth(int level, int segmentNum, int value)
    {
        var record = Record(level, segmentNum);
        record.Value = value;
        record.Save();
    }

    private static IntDataValueSavable Record(int level, int segmentNum)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfNegative(segmentNum);
        while (Levels.Count <= level) Levels.Add(new List<IntDataValueSavable>());
        var segments = Levels[level];
        while (segments.Count <= segmentNum)
            segments.Add(new IntDataValueSavable(GetWallHealthSaveString(level, segments.Count), NotSaved));
        return segments[segmentNum];
    }
}
