namespace Gameplay;

/// <summary>A part of a character told when a dead character comes back.</summary>
public interface IReviveListener
{
    void OnRevive();
}
