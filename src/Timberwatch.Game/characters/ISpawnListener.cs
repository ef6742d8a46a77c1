namespace Gameplay;

/// <summary>A part of a character told when the character enters play and when it leaves it.</summary>
public interface ISpawnListener
{
    void OnSpawn();

    void OnDespawn();
}
