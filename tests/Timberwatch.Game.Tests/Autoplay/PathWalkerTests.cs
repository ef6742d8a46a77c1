using System.Numerics;
using Gameplay;
using Timberwatch.Game.Tests.Characters;
using Timberwatch.Game.Tests.Level;

namespace Timberwatch.Game.Tests.Autoplay;

/// <summary>The bot's walking on scene 1 with the forge built: the spots round the forge where a walk once
/// stood still all night (and the player was caught there).</summary>
public class PathWalkerTests
{
    public static TheoryData<string, Vector3, Vector3> Walks => new()
    {
        // Beside the circle of the forge's boxes, heading almost at its middle: the way round it flipped
        // from side to side every frame.
        { "from beside the box circle to the square", new(-8.2f, 0f, 2f), Vector3.Zero },
        // The path runs a cell's width east of the forge's corner; straight at the target is into the forge.
        { "past the forge's corner", new(-6.53f, 0f, 2f), new(-6.5f, 0f, -2f) },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_walk_round_the_forge_arrives(string walk, Vector3 from, Vector3 to)
    {
        using var rt = TestGame.Create();
        var game = LevelGame.Start(rt);
        game.Forge.Upgrade();
        rt.Frame();
        game.Player.Transform.Position = from;
        rt.Frame();
        Assert.True(Flat.Distance(game.Player.Transform.Position, from) < 0.1f, $"{walk}: the player stands at the start");

        var view = new BotView();
        Assert.True(view.TryBind());
        var hands = new PlayerLikeInput();
        rt.Input.AddFeed(hands);
        var walker = new PathWalker();
        var arrived = rt.RunUntil(() => walker.Walk(view, hands, to, 0.5f, 1f / 60f), 8f);

        Assert.True(arrived, $"{walk}: the player stands at {game.Player.Transform.Position}, stuck: {walker.IsStuck}");
    }
}
