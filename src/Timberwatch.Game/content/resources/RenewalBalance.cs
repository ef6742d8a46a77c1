namespace Gameplay;

/// <summary>When the forest grows back: the player coming home regrows every tree and rock if at most
/// <see cref="MaxTreesStanding"/> trees and at most <see cref="MaxRocksStanding"/> rocks still stand.</summary>
public sealed record RenewalBalance(int MaxTreesStanding, int MaxRocksStanding)
{
    internal static RenewalBalance Read(ContentSection section)
    {
        section.RefuseUnknownFields("maxTreesStanding", "maxRocksStanding");
        return new RenewalBalance(section.WholeNumber("maxTreesStanding", minimum: 0), section.WholeNumber("maxRocksStanding", minimum: 0));
    }

    /// <summary>Sets the renewer's thresholds as a designer would.</summary>
    public void ApplyTo(ResourcesRenewer renewer)
    {
        ArgumentNullException.ThrowIfNull(renewer);
        renewer._wood = MaxTreesStanding;
        renewer._stone = MaxRocksStanding;
    }
}
