namespace Gameplay;

/// <summary>Anything that can be struck: characters, resource sources and wall segments. Every hit in the
/// game travels through <see cref="TakeDamage"/>.</summary>
public interface IDamagable
{
    bool IsAlive { get; }

    void TakeDamage(int amount);
}
