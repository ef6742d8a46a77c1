namespace Gameplay;

/// <summary>The forge's pace: seconds between two transfer steps with the player, seconds to make one box, the
/// stones one box takes, and how much stone it holds at most (the size of its stone pile).</summary>
public sealed record ForgeBalance(float TransferSeconds, float ConversionSeconds, int StonePerBox, int StoneLimit)
{
    internal static ForgeBalance Read(ContentSection section)
    {
        section.RefuseUnknownFields("transferSeconds", "conversionSeconds", "stonePerBox", "stoneLimit");
        return new ForgeBalance(
            section.PositiveNumber("transferSeconds", "seconds"),
            section.PositiveNumber("conversionSeconds", "seconds"),
            section.WholeNumber("stonePerBox", minimum: 1),
            StockPiles.Limit(section, "stoneLimit"));
    }
}
