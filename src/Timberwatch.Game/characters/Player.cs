using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>The character the user steers; one in every level, found by the other subsystems through the
/// world. It is never revived: when it dies the level restarts.</summary>
public class Player : Character
{
    [Authored] internal int _damage = 50;

    public override bool IsEnemy => false;

    protected override int Damage => _damage;
}
