using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>One kind of enemy: the numbers and the body an enemy of this kind gets each time it is handed
/// out. Shared and read-only while the game runs.</summary>
public sealed class EnemyData : ConfigAsset
{
    /// <summary>A label for designers; no game code reads it.</summary>
    [Authored] internal string _name = "Default";
    [Authored] internal int _damage = 20;
    [Authored] internal int _health = 100;
    [Authored] internal EnemyTypes _type = EnemyTypes.Default;
    [Authored] internal EnemyModel _model = null!;

    public string Name => _name;

    /// <summary>The damage of one strike.</summary>
    public int Damage => _damage;

    /// <summary>The maximum health, applied at every spawn.</summary>
    public int Health => _health;

    public EnemyTypes EnemyType => _type;

    /// <summary>The template of the body built for an enemy of this kind.</summary>
    public EnemyModel Model => _model!;

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_model, nameof(_model));
}
