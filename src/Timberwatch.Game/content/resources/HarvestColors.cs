using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// The colours of the villager, the tools, the trees and rocks, their chips and pieces, and the harvest
/// clearing: vertex colours (display values). The tones the rest of the game's scenery shares are the
/// palette's own; only the harvest's own parts (tool parts, chips, trails, the circle) are named here.
/// </summary>
public static class HarvestColors
{
    // The clearing.
    public static readonly Color Sky = Palette.Sky;
    public static readonly Color Ambient = Palette.AmbientLight;
    public static readonly Color Sun = Palette.LateSun;
    public static readonly Color Grass = Palette.Grass;
    public static readonly Color Dirt = Palette.Dirt;

    // Trees, rocks and what comes out of them.
    public static readonly Color Bark = Palette.Bark;
    public static readonly Color Leaves = Palette.Leaves;
    public static readonly Color Stone = Palette.Stone;
    public static readonly Color CutWood = Palette.CutWood;
    public static readonly Color Plank = new(0.8f, 0.6f, 0.36f);
    public static readonly Color WoodChip = Palette.WoodChip;
    public static readonly Color WoodChipSettled = Palette.WoodChipSettled;
    public static readonly Color StoneChip = new(0.78f, 0.78f, 0.76f);
    public static readonly Color StoneChipSettled = new(0.5f, 0.5f, 0.5f, 0f);

    // The villager.
    public static readonly Color Tunic = Palette.Tunic;
    public static readonly Color Trousers = Palette.Trousers;
    public static readonly Color Boots = new(0.24f, 0.16f, 0.11f);
    public static readonly Color Belt = new(0.3f, 0.2f, 0.12f);
    public static readonly Color Buckle = new(1f, 0.8f, 0.25f);
    public static readonly Color Skin = Palette.Skin;
    public static readonly Color StrawHat = Palette.StrawHat;
    public static readonly Color HatBand = new(0.7f, 0.28f, 0.2f);
    public static readonly Color Eyes = Palette.Eyes;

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
