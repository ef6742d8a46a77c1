namespace Gameplay;

/// <summary>One kind of resource source: the hits that spend it and the pieces it bursts into.</summary>
public sealed record SourceBalance(int Units, int Pieces)
{
    internal static SourceBalance Read(ContentSection section)
    {
        section.RefuseUnknownFields("units", "pieces");
        return new SourceBalance(section.WholeNumber("units", 1), section.WholeNumber("pieces", 1));
    }
}
