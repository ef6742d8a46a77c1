/*
 * Feeds TimberwatchGame.Prepare content files that are wrong in one place, checks the
 * GameStartException it throws, and separately checks how the built-in waves grow. WithField takes
 * the built-in document, walks to the field a path names, changes or removes it and returns the
 * JSON text. The test writes that text to balance.json in a temporary folder and passes the file
 * through LaunchOptions.ContentFile. xUnit makes a new instance for each case, so no two cases
 * share a folder, and Dispose deletes it afterwards.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Gameplay;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Game.Tests.Level;

/// <summary>The built-in balance file with one field changed, given with <c>--content</c>: every section scene 1
/// reads refuses start-up with the field's path and the reason.</summary>
public sealed partial class LevelBalanceTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("timberwatch-balance-");

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>
    /// A C# null as the value removes the field, while the text "null" stores a JSON null; the two
    /// give different reasons, "is missing" and "must be a whole number, not null". Values are JSON
    /// source text, so a string needs its own escaped quotes.
    /// </summary>
    [Theory]
    // Sources and pieces.
    [InlineData("resources.tree.pieces", "0", "must be 1 or more, not 0")]
    [InlineData("resources.rock.pieces", "21", "must be 20 or less, not 21")]
    [InlineData("resources.tree.units", "2.5", "must be a whole number, not 2.5")]
    [InlineData("resources.rock", null, "is missing")]
    [InlineData("resources.pieceFlightSeconds", "\"fast\"", "must be a number, not the text \"fast\"")]
    [InlineData("resources.leaves", "1", "is not a known field (expected one of: tree, rock, pieceFlightSeconds)")]
    // The player.
    [InlineData("player.health", "0", "must be 1 or more, not 0")]
    [InlineData("player.damage", "true", "must be a whole number, not true")]
    [InlineData("player.healingCooldown", "-1", "must be a positive number of seconds, not -1")]
    [InlineData("player.healingAmount", null, "is missing")]
    [InlineData("player.speed", "5", "is not a known field (expected one of: health, damage, healingDelay, healingCooldown, healingAmount)")]
    [InlineData("player", "[]", "must be an object, not a list")]
    // The clock, the buildings and the enemies.
    [InlineData("dayParts.evening", "0", "must be a positive number of seconds, not 0")]
    [InlineData("buildings.wall.levels[1].price.stone", "-3", "must be 0 or more, not -3")]
    [InlineData("buildings.mill.levels[0].price", null, "is missing")]
    [InlineData("enemies.kinds.Wolf.model", "\"bear\"", "must be one of: raider, heavyRaider, wolf, not \"bear\"")]
    [InlineData("enemies.eveningWaves[0][0].amount", "-1", "must be a whole number of 0 or more, not -1")]
    [InlineData("enemies.nightWaves[2][1].kind", "\"Ghost\"", "names no kind of enemy (known: Raider, Brute, Wolf)")]
    [InlineData("enemies.nightWaves", "[]", "must hold at least one wave")]
    [InlineData("enemies.kinds", "{}", "must name at least one kind of enemy")]
    [InlineData("buildings.forge", null, "is missing")]
    [InlineData("buildings.cannonTower.levels", "{}", "must be a list, not an object")]
    [InlineData("dayParts.night", "1e308", "is too large (1e308)")]
    // Production, renewal and the towers.
    [InlineData("mill.transferSeconds", "0", "must be a positive number of seconds, not 0")]
    [InlineData("forge.stonePerBox", "0", "must be 1 or more, not 0")]
    [InlineData("renewal.maxTreesStanding", "-1", "must be 0 or more, not -1")]
    [InlineData("cannonTowers.range", "-5", "must be a positive number of metres, not -5")]
    [InlineData("cannonTowers.crateBalls", "null", "must be a whole number, not null")]
    public void A_changed_field_stops_start_up_naming_its_path_and_the_reason(string path, string? value, string reason)
    {
        var file = Path.Combine(_folder.FullName, "balance.json");
        File.WriteAllText(file, WithField(path, value));

        var refused = Assert.Throws<GameStartException>(() => new TimberwatchGame().Prepare(new LaunchOptions { ContentFile = file }));

        // The whole message is compared, so a right reason reported under the wrong path fails
        // too.
        Assert.Equal($"content file {file} refused: {path}: {reason}", refused.Message);
    }

    [Fact]
    public void The_built_in_evenings_and_nights_grow_harder_every_day_for_a_week_at_least()
    {
        var enemies = Balance.Default.Enemies;
        foreach (var (name, waves) in new[] { ("evening", enemies.EveningWaves), ("night", enemies.NightWaves) })
        {
            // The count is checked first because the loop below compares neighbours and would pass
            // without a single comparison on a list of one wave or none.
            Assert.True(waves.Count >= 7, $"{waves.Count} {name} waves");
            // The health a wave brings in all: each day's wave outweighs the day before's.
            var strength = waves.Select(w => w.Sum(e => e.Amount * enemies.Kinds.Single(k => k.Name == e.Kind).Health)).ToList();
            // Starts at 1 because day 0 has no day before it. The comparison is strict, so two
            // days of equal strength fail.
            for (var day = 1; day < strength.Count; day++)
                Assert.True(strength[day] > strength[day - 1], $"the {name} of day {day} ({strength[day]}) after {strength[day - 1]}");
        }
    }

    /// <summary>
    /// These texts break the document as a whole, so there is no field path to name; the last one
    /// is valid JSON whose root has the wrong type and is reported as (root).
    /// </summary>
    [Theory]
    [InlineData("{ \"dayParts\": ", "is not valid JSON")]
    [InlineData("", "is not valid JSON")]
    [InlineData("[]", "(root): must be an object, not a list")]
    public void A_file_that_is_not_a_balance_file_stops_start_up(string text, string reason)
    {
        var file = Path.Combine(_folder.FullName, "balance.json");
        File.WriteAllText(file, text);

        var refused = Assert.Throws<GameStartException>(() => new TimberwatchGame().Prepare(new LaunchOptions { ContentFile = file }));

        // The start and the reason are checked apart, which leaves open what else the message
        // says, such as details from the JSON parser.
        Assert.StartsWith($"content file {file} refused: ", refused.Message);
        Assert.Contains(reason, refused.Message);
    }

    // The built-in file with the field at path ("a.b[1][0].c") set to value, or removed when value is null.
    private static string WithField(string path, string? value)
    {
        var root = Content.BuiltInBalance.Document();
        // Turns the path into a list of names (string) and list positions (int). The dots match
        // neither branch of the pattern and drop out, so "enemies.nightWaves[2][1].kind" becomes
        // enemies, nightWaves, 2, 1, kind.
        var steps = Step().Matches(path).Select(m => m.Groups["name"].Success ? (object)m.Groups["name"].Value : int.Parse(m.Groups["index"].Value)).ToList();
        var parent = root;
        // Stops one step short, at the object or list that holds the field, because a JsonNode is
        // replaced or removed through its parent. Each step on the way must exist in the built-in
        // file.
        foreach (var step in steps.SkipLast(1)) parent = step is string name ? parent[name]! : parent[(int)step]!;
        // The last step need not exist yet: "resources.leaves" adds a new field, which is how the
        // unknown-field cases are made.
        var last = steps[^1];
        // Removal works for paths that end in a name; one that ends in a position would fail on
        // the cast to string.
        if (value is null) parent.AsObject().Remove((string)last);
        else if (last is string name) parent[name] = JsonNode.Parse(value);
        else parent[(int)last] = JsonNode.Parse(value);
        return root.ToJsonString();
    }

    [GeneratedRegex(@"(?<name>[A-Za-z]+)|\[(?<index>\d+)\]")]
    private static partial Regex Step();
}
