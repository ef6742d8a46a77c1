using System.Numerics;
using Gameplay;

namespace UI;

/// <summary>
/// The four palettes of the interface and the one the player chose (a setting on the accessibility page).
/// The colour-blind palettes use colours that stay apart under a simulation of their kind of vision: health
/// in a light amber (red-green) or pink (blue-yellow) over a darker plate, a refusal that darkens the button
/// instead of reddening it, and bluish green against vermilion or teal against crimson for the buttons' faces.
/// </summary>
public static class InterfacePalettes
{
    public static readonly InterfacePalette Standard = new(
        InterfacePaletteKind.Standard,
        HealthFill: Palette.HealthFill,
        HealthPlate: new(0.06f, 0.07f, 0.09f, 0.78f),
        GoButton: Palette.GoButton,
        WarnButton: Palette.WarnButton,
        Refusal: new(1f, 0f, 0f, 1f));

    private static readonly Vector4 DarkPlate = new(0.06f, 0.07f, 0.09f, 0.9f);

    public static readonly InterfacePalette Deuteranopia = new(
        InterfacePaletteKind.Deuteranopia,
        HealthFill: new(1f, 0.76f, 0.16f, 1f),
        HealthPlate: DarkPlate,
        GoButton: new(0f, 0.55f, 0.42f, 1f),
        WarnButton: new(0.84f, 0.37f, 0f, 1f),
        Refusal: new(0.16f, 0.02f, 0.2f, 1f));

    public static readonly InterfacePalette Protanopia = Deuteranopia with { Kind = InterfacePaletteKind.Protanopia };

    public static readonly InterfacePalette Tritanopia = new(
        InterfacePaletteKind.Tritanopia,
        HealthFill: new(1f, 0.42f, 0.48f, 1f),
        HealthPlate: DarkPlate,
        GoButton: new(0f, 0.55f, 0.55f, 1f),
        WarnButton: new(0.86f, 0.20f, 0.33f, 1f),
        Refusal: new(0.12f, 0f, 0.04f, 1f));

    public const int Count = 4;

    public static IReadOnlyList<InterfacePalette> All { get; } = [Standard, Deuteranopia, Protanopia, Tritanopia];

    public static InterfacePalette Get(InterfacePaletteKind kind) => All[(int)kind];

    /// <summary>The palette the player chose.</summary>
    public static InterfacePalette Current => All[GameSettings.ValueOf(GameSettings.ColourPalette)];
}
