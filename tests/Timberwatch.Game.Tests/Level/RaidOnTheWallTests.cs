using System.Text.Json.Nodes;
using Gameplay;
using Timberwatch.Game.Tests.Characters;

namespace Timberwatch.Game.Tests.Level;

/// <summary>The first night's raiders on the real scene 1 march up the paths from the north and the south
/// and must strike the segment in front of them, whatever the wall's level.</summary>
public sealed class RaidOnTheWallTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("timberwatch-raid-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_raider_of_the_first_night_strikes_the_wall_it_marches_on(int wallLevel)
    {
        using var rt = TestGame.Create();
        var game = LevelGame.Start(rt, ShortDays());
        for (var level = 0; level < wallLevel; level++)
        {
            game.Give(500, 500, 500);
            BuildingSystem.Instance!.Select(game.Wall);
            Assert.True(BuildingSystem.Instance.TryBuild());
            BuildingSystem.Instance.Deselect();
        }
        var segments = game.Wall.Segments;

        // The villager waits on the square; each raider makes for the segment nearest its path's end.
        Assert.True(rt.RunUntil(() => game.Clock.CurrentPart == DayPart.Night, 10f), "night fell");
        var raiders = Balance.Default.Enemies.NightWaves[0].Sum(entry => entry.Amount);
        Assert.True(rt.RunUntil(() => segments.Count(s => s.Amount < s.MaxAmount) >= raiders, 60f),
            $"struck segments: {string.Join(", ", segments.Where(s => s.Amount < s.MaxAmount).Select(s => s.SceneObject.Name))} of {raiders} raiders");
        Assert.Equal(0, rt.Log.Errors);
    }

    // The built-in numbers with a short day and evening, so the night comes at once.
    private string ShortDays()
    {
        var root = Content.BuiltInBalance.Document();
        root["dayParts"] = new JsonObject { ["day"] = 4, ["evening"] = 3, ["night"] = 120 };
        var file = Path.Combine(_folder.FullName, "balance.json");
        File.WriteAllText(file, root.ToJsonString());
        return file;
    }
}
