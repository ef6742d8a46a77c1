namespace Gameplay;

/// <summary>The forest's trees and rocks, and how long a dropped piece takes to fly to the player.</summary>
public sealed record ResourcesBalance(SourceBalance Tree, SourceBalance Rock, float PieceFlightSeconds)
{
    internal static ResourcesBalance Read(ContentSection section)
    {
        section.RefuseUnknownFields("tree", "rock", "pieceFlightSeconds");
        return new ResourcesBalance(
            SourceBalance.Read(section.Section("tree")),
            SourceBalance.Read(section.Section("rock")),
            section.PositiveNumber("pieceFlightSeconds", "seconds"));
    }
}
