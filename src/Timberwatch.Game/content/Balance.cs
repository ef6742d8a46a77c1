using System.Text.Json;

namespace Gameplay;

/// <summary>
/// The game's tuning numbers, read from <c>balance.json</c>: the copy built into the game, or a file given
/// with <c>--content</c>. A file with a missing, misspelt or out-of-range field is refused as a whole.
/// </summary>
public sealed class Balance
{
    private const string EmbeddedName = "Timberwatch.balance.json";

    private Balance(DayPartLengths dayParts, BuildingsBalance buildings, EnemiesBalance enemies, CannonTowersBalance cannonTowers)
    {
        DayParts = dayParts;
        Buildings = buildings;
        Enemies = enemies;
        CannonTowers = cannonTowers;
    }

    /// <summary>The length of each day part, in seconds of game time.</summary>
    public DayPartLengths DayParts { get; }

    /// <summary>The levels and prices of the village's buildings.</summary>
    public BuildingsBalance Buildings { get; }

    /// <summary>The kinds of enemy and the waves of each day.</summary>
    public EnemiesBalance Enemies { get; }

    /// <summary>What the cannon towers fire and how far they reach.</summary>
    public CannonTowersBalance CannonTowers { get; }

    /// <summary>The numbers built into the game.</summary>
    public static Balance Default { get; } = Parse(ReadEmbedded());

    /// <summary>Reads a content file; throws <see cref="ContentException"/> naming the field and the reason,
    /// or <see cref="IOException"/> when the file can't be read.</summary>
    public static Balance Load(string path) => Parse(File.ReadAllText(path));

    public static Balance Parse(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException("(root)", $"is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
        }
        using (document)
        {
            var root = new ContentSection(document.RootElement, "");
            root.RefuseUnknownFields("dayParts", "buildings", "enemies", "cannonTowers");
            return new Balance(
                DayPartLengths.Read(root.Section("dayParts")),
                BuildingsBalance.Read(root.Section("buildings")),
                EnemiesBalance.Read(document.RootElement, "enemies"),
                CannonTowersBalance.Read(root.Section("cannonTowers")));
        }
    }

    private static string ReadEmbedded()
    {
        using var stream = typeof(Balance).Assembly.GetManifestResourceStream(EmbeddedName)
            ?? throw new InvalidOperationException($"The game was built without its {EmbeddedName}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
