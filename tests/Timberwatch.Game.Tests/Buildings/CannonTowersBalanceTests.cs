/*
 * Checks that the cannon towers' numbers are read from the balance JSON, that the default ones
 * reach the towers of a loaded night, and that a bad field is refused with its path and a reason.
 * Each test that edits the JSON starts from the copy embedded in the game's assembly and changes
 * only the cannonTowers part, so the rest of the document stays valid.
 */
using System.Text.Json.Nodes;
using Gameplay;

namespace Timberwatch.Game.Tests.Buildings;

public class CannonTowersBalanceTests
{
    /// <summary>
    /// Parses the resource afresh on each call, so a test may edit the result without affecting
    /// another.
    /// </summary>
    private static JsonNode BuiltIn()
    {
        using var stream = typeof(Balance).Assembly.GetManifestResourceStream("Timberwatch.balance.json")!;
        return JsonNode.Parse(stream)!;
    }

    [Fact]
    public void The_towers_numbers_are_read_from_the_file_and_reach_the_towers_of_the_night()
    {
        var root = BuiltIn();
        root["cannonTowers"] = JsonNode.Parse("""{ "shootCooldown": 0.5, "explosionRadius": 2, "damage": 30, "range": 9, "crateBalls": 7 }""");

        Assert.Equal(new CannonTowersBalance(0.5f, 2f, 30, 9f, 7), Balance.Parse(root.ToJsonString()).CannonTowers);

        using var rt = TestGame.Create();
        var night = Night.NightFixture.Load(rt);
        // The night is compared with the default balance; the edited JSON above is parsed but not
        // put into use.
        var towers = Balance.Default.CannonTowers;
        Assert.Equal((towers.ShootCooldown, towers.ExplosionRadius, towers.Damage, towers.CrateBalls),
            (night.Tower._shootCooldown, night.Tower._explosionRadius, night.Tower._damage, night.Tower.CannonBallsContainer.Capacity));
    }

    [Theory]
    [InlineData("shootCooldown", "0", "cannonTowers.shootCooldown", "must be a positive number of seconds, not 0")]
    [InlineData("explosionRadius", "-1", "cannonTowers.explosionRadius", "must be a positive number of metres, not -1")]
    [InlineData("damage", "12.5", "cannonTowers.damage", "must be a whole number, not 12.5")]
    [InlineData("crateBalls", "0", "cannonTowers.crateBalls", "must be 1 or more, not 0")]
    [InlineData("range", null, "cannonTowers.range", "is missing")]
    [InlineData("reach", "3", "cannonTowers.reach", "is not a known field (expected one of: shootCooldown, explosionRadius, damage, range, crateBalls)")]
    public void A_bad_tower_field_is_refused_with_its_path_and_the_reason(string field, string? value, string path, string reason)
    {
        var root = BuiltIn();
        var towers = root["cannonTowers"]!.AsObject();
        // A null value removes the field, a known name has its value replaced, and an unknown one
        // such as "reach" is added.
        if (value is null) towers.Remove(field);
        else towers[field] = JsonNode.Parse(value);

        var error = Assert.Throws<ContentException>(() => Balance.Parse(root.ToJsonString()));
        Assert.Equal((path, reason), (error.FieldPath, error.Reason));
    }
}
