using System.Collections;
using System.Numerics;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Physics;

namespace Gameplay;

/// <summary>
/// A piece that a spent source bursts into: thrown out and up by physics, it lies for a second, then flies on
/// its own to the player, following it, and is counted into the player's stock when it arrives. Pieces are
/// pooled: each use replaces the model and the type.
/// </summary>
/// <remarks>
/// The flight lasts <see cref="_timeToPlayer"/> seconds, spread by <see cref="_randomRange"/> either way, and
/// ends exactly at the player; with the defaults a piece is counted 3.4 to 4.6 s after it was dropped. The
/// throw is a random horizontal direction raised to 45 degrees, its strength <see cref="_forceStrength"/>
/// spread the same way. Deactivating the piece stops its flight.
/// </remarks>
public sealed class ResourceInWorld : BehaviourInWorld
{
    public const string NegativeAmountMessage = "A resource piece can't carry a negative amount.";
    /// <summary>Where the piece aims above the harvester's position, in metres straight up.</summary>
    public const float TargetHeight = 0.5f;

    [Authored] internal float _timeToPlayer = 3f;
    [Authored] internal Rigidbody _rigidbody = null!;
    [Authored] internal Transform _modelParent = null!;
    [Authored] internal float _forceStrength = 3f;
    [Authored] internal float _randomRange = 0.2f;
    private PlayerHarvester? _harvester;

    /// <summary>Raised when the piece has reached the player and been counted.</summary>
    public event Action<ResourceInWorld>? Gathered;

    public ResourceTypes ResourceType { get; private set; }

    /// <summary>Units the piece adds.</summary>
    public int Amount { get; private set; }

    /// <summary>Gives the piece its resource and its look, replacing the model of its previous use.</summary>
    public void Init(ResourceTypes type, int amount)
    {
        if (amount < 0) throw new ArgumentOutOfRangeException(nameof(amount), amount, NegativeAmountMessage);
        ResourceType = type;
        Amount = amount;
        for (var i = _modelParent.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(_modelParent.GetChild(i).SceneObject);
        EngineObject.Instantiate(GlobalConfigs.Get<ResourcesModelsConfig>().ResourceViews[type], _modelParent);
    }

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_rigidbody, nameof(_rigidbody));
        this.ThrowErrorIfArgumentIsNull(_modelParent, nameof(_modelParent));
    }

    protected override void OnEnable()
    {
        var player = World!.GetBehaviourInWorld<Player>(allowNull: false)!;
        _harvester = player.GetCharacterComponent<PlayerHarvester>(allowNull: false);
        StartRoutine(Fly());
    }

    private IEnumerator Fly()
    {
        _rigidbody.IsKinematic = false;
        _rigidbody.AddImpulse(ThrowVector());
        yield return Waiters.second;

        var start = Transform.Position;
        _rigidbody.IsKinematic = true;
        var duration = _timeToPlayer * Spread();
        var t = 0f;
        while (t < duration)
        {
            var target = _harvester!.Transform.Position + new Vector3(0f, TargetHeight, 0f);
            var k = Math.Clamp(t / duration, 0f, 1f);
            Transform.Position = start + (target - start) * k;
            yield return null;
            t += Time.Delta;
        }
        _harvester!.Gather(this);
        Gathered?.Invoke(this);
    }

    private Vector3 ThrowVector()
    {
        var direction = RandomSource.OnUnitSphere;
        direction.Y = 0f;
        direction = direction == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(direction);
        direction.Y = 1f;
        return direction * (_forceStrength * Spread());
    }

    private float Spread() => RandomSource.Range(1f - _randomRange, 1f + _randomRange);
}
