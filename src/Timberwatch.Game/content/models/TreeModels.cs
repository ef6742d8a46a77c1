using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The forest's trees: low-poly firs of bark and leaves.</summary>
public static class TreeModels
{
    /// <summary>Height of a fir at scale 1.</summary>
    public const float FirHeight = 4.4f;

    /// <summary>A fir standing on the origin; the same seed always grows the same tree.</summary>
    public static Mesh Fir(float height, int seed) => Meshes.Tree(height, seed, Palette.Bark, Palette.Leaves);
}
