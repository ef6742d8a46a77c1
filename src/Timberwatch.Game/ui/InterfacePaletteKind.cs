namespace UI;

/// <summary>The interface's colour palettes: the standard one and one for each of the three common kinds of
/// colour blindness. The numbers are stored in the settings.</summary>
public enum InterfacePaletteKind
{
    Standard = 0,
    Deuteranopia = 1,
    Protanopia = 2,
    Tritanopia = 3,
}
