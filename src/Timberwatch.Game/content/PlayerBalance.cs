namespace Gameplay;

/// <summary>The player's health and strike, and how it heals: after <see cref="HealingDelay"/> seconds
/// without damage, <see cref="HealingAmount"/> every <see cref="HealingCooldown"/> seconds.</summary>
public sealed record PlayerBalance(int Health, int Damage, float HealingDelay, float HealingCooldown, int HealingAmount)
{
    internal static PlayerBalance Read(ContentSection section)
    {
        section.RefuseUnknownFields("health", "damage", "healingDelay", "healingCooldown", "healingAmount");
        return new PlayerBalance(
            section.WholeNumber("health", 1),
            section.WholeNumber("damage", 1),
            section.PositiveNumber("healingDelay", "seconds"),
            section.PositiveNumber("healingCooldown", "seconds"),
            section.WholeNumber("healingAmount", 1));
    }
}
