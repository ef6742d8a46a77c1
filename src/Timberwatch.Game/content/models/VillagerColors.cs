using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The colours a villager figure is painted in; the same figure in other colours dresses other
/// characters.</summary>
public readonly record struct VillagerColors(Color Tunic, Color Trousers, Color Skin, Color Hat, Color Eyes)
{
    /// <summary>The player's villager: a blue tunic under a straw hat.</summary>
    public static VillagerColors Villager => new(Palette.Tunic, Palette.Trousers, Palette.Skin, Palette.StrawHat, Palette.Eyes);
}
