/*
 * Checks how the game's balance numbers are read, from the embedded file, from JSON text and from
 * a content file named in the launch options. Bad text must end in a ContentException that carries
 * the field's path and a reason. At start-up the same failure arrives as a GameStartException that
 * also names the file.
 */
using Gameplay;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Game.Tests.Content;

public class BalanceTests
{
    /// <summary>
    /// Asks only that the lengths are positive, so the numbers can be retuned without touching this
    /// test.
    /// </summary>
    [Fact]
    public void The_built_in_numbers_are_read_from_the_embedded_file()
    {
        var lengths = Balance.Default.DayParts;
        Assert.All([lengths.Day, lengths.Evening, lengths.Night], length => Assert.True(length > 0));
    }

    /// <summary>
    /// The first problem found is the one reported. Rows without the other sections still get the
    /// error inside dayParts, and the misspelt nite is named before the missing night. Errors about
    /// the document as a whole use the path (root). The cut-off text in the last row has 26
    /// characters, so byte 27 is the position just past its end.
    /// </summary>
    [Theory]
    [InlineData("""{ "dayParts": { "day": 1, "evening": 2 } }""", "dayParts.night", "is missing")]
    [InlineData("""{ "dayParts": { "day": 1, "evening": -2, "night": 3 } }""", "dayParts.evening", "must be a positive number of seconds, not -2")]
    [InlineData("""{ "dayParts": { "day": 0, "evening": 2, "night": 3 } }""", "dayParts.day", "must be a positive number of seconds, not 0")]
    [InlineData("""{ "dayParts": { "day": "long", "evening": 2, "night": 3 } }""", "dayParts.day", "must be a number, not the text \"long\"")]
    [InlineData("""{ "dayParts": { "day": 1, "evening": 2, "nite": 3 } }""", "dayParts.nite", "is not a known field (expected one of: day, evening, night)")]
    [InlineData("""{ "dayParts": { "day": 1e99, "evening": 2, "night": 3 } }""", "dayParts.day", "is too large (1e99)")]
    [InlineData("""{ "dayParts": [1, 2, 3] }""", "dayParts", "must be an object, not a list")]
    [InlineData("""{ "days": {} }""", "days", "is not a known field (expected one of: dayParts, buildings, resources, player, enemies, mill, forge, renewal, cannonTowers)")]
    [InlineData("""{ "dayParts": { "day": 1, "evening": 2, "night": 3, "day": 4 } }""", "dayParts.day", "is given more than once")]
    [InlineData("""{ "dayParts": { "day": 1, "evening": 2, "night": 3 }, "dayParts": {} }""", "dayParts", "is given more than once")]
    [InlineData("""[]""", "(root)", "must be an object, not a list")]
    [InlineData("""{ "dayParts": { "day": 1, """, "(root)", "is not valid JSON (line 1, byte 27)")]
    public void A_bad_file_is_refused_with_the_fields_path_and_the_reason(string json, string path, string reason)
    {
        var error = Assert.Throws<ContentException>(() => Balance.Parse(json));
        Assert.Equal(path, error.FieldPath);
        Assert.Equal(reason, error.Reason);
        // The message is built from the other two parts, for example "dayParts.night: is missing".
        Assert.Equal($"{path}: {reason}", error.Message);
    }

    [Fact]
    public void A_content_file_replaces_the_built_in_numbers_and_a_bad_one_stops_start_up()
    {
        var folder = Directory.CreateTempSubdirectory("timberwatch-content-");
        try
        {
            var good = Path.Combine(folder.FullName, "good.json");
            // Starts from the whole built-in document and replaces one section, so the file stays
            // complete in its other sections.
            var file = BuiltInBalance.Document();
            file["dayParts"] = System.Text.Json.Nodes.JsonNode.Parse("""{ "day": 7, "evening": 8, "night": 9 }""");
            File.WriteAllText(good, file.ToJsonString());
            Assert.Equal(new DayPartLengths(7, 8, 9), Balance.Load(good).DayParts);

            var bad = Path.Combine(folder.FullName, "bad.json");
            File.WriteAllText(bad, """{ "dayParts": { "day": 7, "evening": 8 } }""");
            using var rt = TestGame.Create();
            var refused = Assert.Throws<GameStartException>(() => new TimberwatchGame().Install(rt, new LaunchOptions { ContentFile = bad }));
            // The inner path and reason are kept and the file's path is put in front, so the
            // player of a custom file can find the field.
            Assert.Equal($"content file {bad} refused: dayParts.night: is missing", refused.Message);

            var missing = Path.Combine(folder.FullName, "missing.json");
            var unreadable = Assert.Throws<GameStartException>(() => new TimberwatchGame().Install(rt, new LaunchOptions { ContentFile = missing }));
            // Only the beginning is compared, because the rest of the message is the reason the
            // file could not be read.
            Assert.StartsWith($"content file {missing} can't be read: ", unreadable.Message);
        }
        finally
        {
            // Runs even when a check above fails, so no temporary folder is left behind by a
            // failed assertion.
            folder.Delete(recursive: true);
        }
    }
}
