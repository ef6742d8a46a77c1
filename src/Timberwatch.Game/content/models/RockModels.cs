using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The forest's rocks: faceted grey boulders.</summary>
public static class RockModels
{
    /// <summary>Size of a forest boulder at scale 1, in metres across.</summary>
    public const float BoulderSize = 1.4f;

    /// <summary>A boulder resting on the origin, about <paramref name="size"/> metres across; the same seed always
    /// gives the same stone.</summary>
    public static Mesh Boulder(float size, int seed) => Meshes.Rock(size, seed, Palette.Stone);
}
