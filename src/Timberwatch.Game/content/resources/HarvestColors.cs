using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// The colours of the villager, the tools, the trees and rocks, their chips and pieces, and the harvest
/// clearing: vertex colours (display values), the same tones as the rest of the game's scenery.
/// </summary>
public static class HarvestColors
{
    // The clearing.
    public static readonly Color Sky = Color.FromBytes(170, 205, 228);
    public static readonly Color Ambient = new(0.4f, 0.45f, 0.58f);
    public static readonly Color Sun = new(1f, 0.86f, 0.66f);
    public static readonly Color Grass = new(0.45f, 0.66f, 0.32f);
    public static readonly Color Dirt = new(0.74f, 0.64f, 0.46f);

    // Trees, rocks and what comes out of them.
    public static readonly Color Bark = new(0.45f, 0.31f, 0.2f);
    public static readonly Color Leaves = new(0.24f, 0.52f, 0.27f);
    public static readonly Color Stone = new(0.62f, 0.62f, 0.6f);
    public static readonly Color CutWood = new(0.86f, 0.72f, 0.5f);
    public static readonly Color Plank = new(0.8f, 0.6f, 0.36f);
    public static readonly Color WoodChip = new(0.95f, 0.82f, 0.5f);
    public static readonly Color WoodChipSettled = new(0.7f, 0.5f, 0.28f, 0f);
    public static readonly Color StoneChip = new(0.78f, 0.78f, 0.76f);
    public static readonly Color StoneChipSettled = new(0.5f, 0.5f, 0.5f, 0f);

    // The villager.
    public static readonly Color Tunic = new(0.25f, 0.45f, 0.8f);
    public static readonly Color Trousers = new(0.35f, 0.25f, 0.2f);
    public static readonly Color Boots = new(0.24f, 0.16f, 0.11f);
    public static readonly Color Belt = new(0.3f, 0.2f, 0.12f);
    public static readonly Color Buckle = new(1f, 0.8f, 0.25f);
    public static readonly Color Skin = new(0.96f, 0.78f, 0.62f);
    public static readonly Color StrawHat = new(0.85f, 0.7f, 0.3f);
    public static readonly Color HatBand = new(0.7f, 0.28f, 0.2f);
    public static readonly Color Eyes = new(0.15f, 0.1f, 0.1f);

    // Tools.
    public static readonly Color Handle = new(0.55f, 0.38f, 0.22f);
    public static readonly Color Iron = new(0.45f, 0.46f, 0.5f);
    public static readonly Color Edge = new(0.85f, 0.87f, 0.9f);
    public static readonly Color Trail = new(1f, 1f, 1f, 0.75f);
    public static readonly Color TrailEnd = new(0.75f, 0.9f, 1f, 0f);

    // The interaction circle on the ground, at rest and with the player inside.
    public static readonly Color Circle = new(1f, 0.95f, 0.8f, 0.55f);
    public static readonly Color CircleLit = new(1f, 0.8f, 0.3f);
}
