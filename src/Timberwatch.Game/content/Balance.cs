using System.Text.Json;

namespace Gameplay;

/// <summary>
/// The game's tuning numbers, read from <c>balance.json</c>: the copy built into the game, or a file given
/// with <c>--content</c>. A file with a missing, misspelt or out-of-range field is refused as a whole.
/// </summary>
public sealed class Balance
{
    private const string EmbeddedName = "Timberwatch.balance.json";

    private Balance(DayPartLengths dayParts, BuildingsBalance buildings, ResourcesBalance resources, PlayerBalance player,
        EnemiesBalance enemies, MillBalance mill, ForgeBalance forge, RenewalBalance renewal, CannonTowersBalance cannonTowers)
    {
        DayParts = dayParts;
        Buildings = buildings;
        Resources = resources;
        Player = player;
        Enemies = enemies;
        Mill = mill;
        Forge = forge;
        Renewal = renewal;
        CannonTowers = cannonTowers;
    }

    /// <summary>The length of each day part, in seconds of game time.</summary>
    public DayPartLengths DayParts { get; }

    /// <summary>The levels and prices of the village's buildings.</summary>
    public BuildingsBalance Buildings { get; }

    /// <summary>The forest's sources and the pieces they drop.</summary>
    public ResourcesBalance Resources { get; }

    /// <summary>The player's health, strike and healing.</summary>
    public PlayerBalance Player { get; }

    /// <summary>The kinds of enemy and the waves of each day.</summary>
    public EnemiesBalance Enemies { get; }

    /// <summary>The lumber mill's pace and stock limit.</summary>
    public MillBalance Mill { get; }

    /// <summary>The forge's pace, stones per box and stone limit.</summary>
    public ForgeBalance Forge { get; }

    /// <summary>How few trees and rocks may stand for the forest to grow back.</summary>
    public RenewalBalance Renewal { get; }

    /// <summary>What the cannon towers fire and how far they reach.</summary>
    public CannonTowersBalance CannonTowers { get; }

    /// <summary>The text of the file built into the game.</summary>
    internal static string EmbeddedText { get; } = ReadEmbedded();

    /// <summary>The numbers built into the game.</summary>
    public static Balance Default { get; } = Parse(EmbeddedText);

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
            root.RefuseUnknownFields("dayParts", "buildings", "resources", "player", "enemies", "mill", "forge", "renewal", "cannonTowers");
            return new Balance(
                DayPartLengths.Read(root.Section("dayParts")),
                BuildingsBalance.Read(root.Section("buildings")),
                ResourcesBalance.Read(root.Section("resources")),
                PlayerBalance.Read(root.Section("player")),
                EnemiesBalance.Read(document.RootElement, "enemies"),
                MillBalance.Read(root.Section("mill")),
                ForgeBalance.Read(root.Section("forge")),
                RenewalBalance.Read(root.Section("renewal")),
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
