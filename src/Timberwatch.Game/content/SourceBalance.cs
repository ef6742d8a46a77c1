namespace Gameplay;

/// <summary>One kind of resource source: the hits that spend it and the pieces it bursts into.</summary>
public sealed record SourceBalance(int Units, int Pieces)
{
    /// <summary>The most pieces one source bursts into: every piece is a body thrown and flown at once.</summary>
    public const int MaxPieces = 20;

    internal static SourceBalance Read(ContentSection section)
    {
        section.RefuseUnknownFields("units", "pieces");
        return new SourceBalance(section.WholeNumber("units", 1), section.WholeNumber("pieces", 1, MaxPieces));
    }
}
