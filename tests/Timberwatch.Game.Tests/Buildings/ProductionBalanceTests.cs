/*
 * Checks the pace and limit settings of the mill, the forge and rock renewal. One test compares
 * the parsed defaults with fixed values. The other edits a fresh copy of the built-in JSON, parses
 * the result and expects a ContentException that names the field's path and the reason.
 */
using System.Text.Json.Nodes;
using Gameplay;

namespace Timberwatch.Game.Tests.Buildings;

public class ProductionBalanceTests
{
    /// <summary>
    /// Parses the embedded resource anew on each call, so one case's edits can't reach another.
    /// Comments are skipped because the JSON parser rejects them by default.
    /// </summary>
    private static JsonObject BuiltInFile()
    {
        using var stream = typeof(Balance).Assembly.GetManifestResourceStream("Timberwatch.balance.json")!;
        return JsonNode.Parse(stream, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
    }

    [Fact]
    public void The_built_in_paces_and_thresholds_are_the_games_defaults()
    {
        var balance = Balance.Default;

        Assert.Equal(new MillBalance(0.1f, 0.5f, 5), balance.Mill);
        Assert.Equal(new ForgeBalance(0.1f, 0.75f, 5, 5), balance.Forge);
        Assert.Equal(new RenewalBalance(3, 3), balance.Renewal);
    }

    [Theory]
    [InlineData("mill", "stockLimit", null, "mill.stockLimit", "is missing")]
    [InlineData("mill", "stockLimit", "13", "mill.stockLimit", "must be 12 or less, not 13")]
    [InlineData("mill", "transferSeconds", "0", "mill.transferSeconds", "must be a positive number of seconds, not 0")]
    [InlineData("mill", "speed", "2", "mill.speed", "is not a known field (expected one of: transferSeconds, conversionSeconds, stockLimit)")]
    [InlineData("forge", "stonePerBox", "0", "forge.stonePerBox", "must be 1 or more, not 0")]
    [InlineData("forge", "stoneLimit", "2.5", "forge.stoneLimit", "must be a whole number, not 2.5")]
    [InlineData("forge", "conversionSeconds", "\"slow\"", "forge.conversionSeconds", "must be a number, not the text \"slow\"")]
    [InlineData("renewal", "maxRocksStanding", "-1", "renewal.maxRocksStanding", "must be 0 or more, not -1")]
    [InlineData("renewal", null, null, "renewal", "is missing")]
    public void A_bad_section_is_refused_with_the_fields_path(string section, string? field, string? value, string path, string reason)
    {
        var file = BuiltInFile();
        // A null field removes the whole section and a null value removes the field. Otherwise the
        // value is parsed as JSON, so 2.5 becomes a number and "slow", with its quotes, a string.
        if (field is null) file.Remove(section);
        else if (value is null) file[section]!.AsObject().Remove(field);
        else file[section]![field] = JsonNode.Parse(value);

        var error = Assert.Throws<ContentException>(() => Balance.Parse(file.ToJsonString()));

        Assert.Equal((path, reason), (error.FieldPath, error.Reason));
    }
}
