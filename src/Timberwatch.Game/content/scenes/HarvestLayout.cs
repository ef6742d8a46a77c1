using System.Numerics;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// Where the harvest scene puts things: the player's start, the trees and rocks in the order the factory numbers
/// them (which chooses their saved keys), the pieces a spent source drops, the circle on the ground.
/// </summary>
public sealed record HarvestLayout
{
    public Vector3 PlayerStart { get; init; }

    /// <summary>The player's facing at the start, in degrees about the vertical (0 faces +Z, 90 faces +X).</summary>
    public float PlayerYaw { get; init; }

    public IReadOnlyList<HarvestSourcePlacement> Sources { get; init; } = [];

    public int PiecesPerTree { get; init; } = 4;

    public int PiecesPerRock { get; init; } = 3;

    public Vector3 CirclePosition { get; init; } = new(-3.5f, 0f, -1.5f);

    /// <summary>Seconds a piece takes to fly to the player (before its random spread).</summary>
    public float PieceFlightSeconds { get; init; } = 3f;

    /// <summary>The clearing as it opens: the player faces +X, side on to the camera, with a fir just in front of
    /// it, so the first swing comes at once; more firs and a few rocks stand around.</summary>
    public static HarvestLayout Default { get; } = new()
    {
        PlayerStart = Vector3.Zero,
        PlayerYaw = 90f,
        Sources =
        [
            new(ResourceTypes.Wood, new Vector3(1.45f, 0f, 0.2f), 2, 1),
            new(ResourceTypes.Wood, new Vector3(3.4f, 0f, 3.2f), 2, 2),
            new(ResourceTypes.Wood, new Vector3(-2.6f, 0f, 4.6f), 2, 3),
            new(ResourceTypes.Wood, new Vector3(1.2f, 0f, 6.4f), 2, 4),
            new(ResourceTypes.Wood, new Vector3(5.8f, 0f, 0.4f), 2, 5),
            new(ResourceTypes.Wood, new Vector3(-5.6f, 0f, 2.2f), 2, 6),
            new(ResourceTypes.Wood, new Vector3(4.6f, 0f, 7.2f), 2, 7),
            new(ResourceTypes.Wood, new Vector3(-4.2f, 0f, 8.1f), 2, 8),
            new(ResourceTypes.Stone, new Vector3(3.2f, 0f, -1.8f), 3, 11),
            new(ResourceTypes.Stone, new Vector3(-1.6f, 0f, 7.9f), 3, 12),
            new(ResourceTypes.Stone, new Vector3(7.2f, 0f, 4.2f), 3, 13),
        ],
    };

    /// <summary>A forest of <paramref name="count"/> sources (one rock in five) scattered over a square of
    /// <paramref name="size"/> metres around the origin, leaving the middle clear.</summary>
    public static HarvestLayout Forest(int count, int seed, float size = 40f)
    {
        var random = new RandomGenerator(seed);
        var sources = new HarvestSourcePlacement[count];
        for (var i = 0; i < count; i++)
        {
            Vector3 position;
            do position = new Vector3(random.Range(-size / 2f, size / 2f), 0f, random.Range(-size / 2f, size / 2f));
            while (position.Length() < 3f);
            var type = i % 5 == 4 ? ResourceTypes.Stone : ResourceTypes.Wood;
            sources[i] = new HarvestSourcePlacement(type, position, type == ResourceTypes.Wood ? 2 : 3, 100 + i);
        }
        return new HarvestLayout { Sources = sources };
    }
}
