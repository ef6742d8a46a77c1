/*
 * Holds one shared palette of fixed colours, so that models, effects and the cannon's parts made
 * of the same stuff match; changing an entry recolours each place that reads it, such as FreshWood
 * and Stone, which also tint the chips struck from walls.
 */
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The colours of the village's buildings, their sites and their effects.</summary>
internal static class BuildingColors
{
    public static readonly Color Timber = new(0.55f, 0.38f, 0.22f);
    public static readonly Color DarkTimber = new(0.38f, 0.25f, 0.15f);
    public static readonly Color FreshWood = new(0.86f, 0.68f, 0.44f);
    public static readonly Color Plaster = new(0.9f, 0.83f, 0.68f);
    public static readonly Color Thatch = new(0.8f, 0.66f, 0.35f);
    public static readonly Color RoofTile = new(0.72f, 0.33f, 0.22f);
    public static readonly Color Stone = new(0.63f, 0.63f, 0.6f);
    public static readonly Color DarkStone = new(0.45f, 0.46f, 0.46f);
    public static readonly Color Slate = new(0.34f, 0.38f, 0.44f);
    public static readonly Color Iron = new(0.24f, 0.25f, 0.28f);
    public static readonly Color Ember = new(1f, 0.55f, 0.15f);
    public static readonly Color Dirt = new(0.62f, 0.5f, 0.34f);
    public static readonly Color String = new(0.93f, 0.9f, 0.78f);
    public static readonly Color Banner = new(0.78f, 0.16f, 0.18f);
    public static readonly Color Water = new(0.32f, 0.55f, 0.75f);
    /// <summary>
    /// The fourth component makes the dust start slightly see-through at 0.85; the effects that end
    /// in this colour take it through WithAlpha(0f), so their particles fade out.
    /// </summary>
    public static readonly Color Dust = new(0.86f, 0.8f, 0.66f, 0.85f);
}
