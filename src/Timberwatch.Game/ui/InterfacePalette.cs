using System.Numerics;
using Gameplay;

namespace UI;

/// <summary>
/// One palette of the interface's state colours. The standard palette holds the colours the interface is
/// authored with; the colour-blind ones keep apart by lightness what the standard one keeps apart by hue
/// (health left from health lost, a refused button from its face), so the states read under any vision.
/// </summary>
public sealed record InterfacePalette(
    InterfacePaletteKind Kind,
    Vector4 HealthFill,
    Vector4 HealthPlate,
    Vector4 GoButton,
    Vector4 WarnButton,
    Vector4 Refusal)
{
    public Vector4 this[PaletteRole role] => role switch
    {
        PaletteRole.HealthFill => HealthFill,
        PaletteRole.HealthPlate => HealthPlate,
        PaletteRole.GoButton => GoButton,
        PaletteRole.WarnButton => WarnButton,
        _ => throw new ArgumentOutOfRangeException(nameof(role), role, null),
    };

    /// <summary>The role an authored colour plays, when it is one of the standard palette's.</summary>
    public static PaletteRole? RoleOf(Vector4 authored)
    {
        var standard = InterfacePalettes.Standard;
        foreach (var role in EnumsExtentions.GetValues<PaletteRole>())
        {
            if (standard[role] == authored) return role;
        }
        return null;
    }
}
