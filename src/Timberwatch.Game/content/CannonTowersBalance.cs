namespace Gameplay;

/// <summary>What both cannon towers fire: seconds between shots, the reach of a ball's blast beyond its surface,
/// its damage to each enemy, the radius of a tower's range, and how many balls a crate holds (one box of the
/// forge fills it).</summary>
public sealed record CannonTowersBalance(float ShootCooldown, float ExplosionRadius, int Damage, float Range, int CrateBalls)
{
    internal static CannonTowersBalance Read(ContentSection section)
    {
        section.RefuseUnknownFields("shootCooldown", "explosionRadius", "damage", "range", "crateBalls");
        return new CannonTowersBalance(
            section.PositiveNumber("shootCooldown", "seconds"),
            section.PositiveNumber("explosionRadius", "metres"),
            section.WholeNumber("damage", 1),
            section.PositiveNumber("range", "metres"),
            section.WholeNumber("crateBalls", 1));
    }
}
