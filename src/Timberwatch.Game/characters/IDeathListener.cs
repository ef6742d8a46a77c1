namespace Gameplay;

/// <summary>A part of a character told when the character dies.</summary>
public interface IDeathListener
{
    void OnDeath();
}
