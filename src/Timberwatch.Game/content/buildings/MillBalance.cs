namespace Gameplay;

/// <summary>The lumber mill's pace: seconds between two transfer steps with the player, seconds to saw one
/// wood into a plank, and how much wood and how many planks it holds at most (the size of each of its piles).</summary>
public sealed record MillBalance(float TransferSeconds, float ConversionSeconds, int StockLimit)
{
    internal static MillBalance Read(ContentSection section)
    {
        section.RefuseUnknownFields("transferSeconds", "conversionSeconds", "stockLimit");
        return new MillBalance(
            section.PositiveNumber("transferSeconds", "seconds"),
            section.PositiveNumber("conversionSeconds", "seconds"),
            StockPiles.Limit(section, "stockLimit"));
    }
}
