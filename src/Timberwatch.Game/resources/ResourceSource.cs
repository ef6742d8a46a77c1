using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// A tree or rock of the level. Each hit takes one unit and bursts chips out of it; the last unit saves the
/// source as spent, announces it and makes it vanish. At load <see cref="Init"/> gives it its place in the
/// level's list of sources and restores what was saved: only the spent state is kept, so a damaged source
/// comes back full.
/// </summary>
public sealed class ResourceSource : BehaviourInWorld, IDamagable
{
    public const string NegativeCapacityMessage = "Harvest capacity can't be negative.";

    /// <summary>How long the chips of one hit stay in the scene, in seconds.</summary>
    private const float ParticlesLifetime = 5f;

    [Authored] internal ParticleEffect _particles = null!;
    [Authored] internal Transform _particlesPoint = null!;
    [Authored] internal ResourceTypes _type;
    [Authored] internal int _maxAmount = 2;
    private int _index;

    /// <summary>Raised after every harvest step with the units left, also when nothing was taken.</summary>
    public event Action<ResourceSource, int>? AmountChanged;

    /// <summary>Raised when the source is spent, and at load for a source saved as spent.</summary>
    public event Action<ResourceSource>? Harvested;

    public ResourceTypes ResourceType => _type;

    /// <summary>Units in a full source: the hits needed to spend it.</summary>
    public int MaxAmount => _maxAmount;

    /// <summary>Units left.</summary>
    public int Amount { get; private set; }

    // Hides the engine's static IsAlive(object) check; this one is the IDamagable member.
    public new bool IsAlive => Amount > 0;

    /// <summary>Gives the source its position in the level's list of sources (which chooses its saved key) and
    /// puts it in the saved state: full, or spent and gone. A source of 0 units counts as spent, though it is
    /// not saved so.</summary>
    public void Init(int index)
    {
        _index = index;
        if (ResourceSourceStateHandler.GetResourceState(index))
        {
            Amount = _maxAmount;
            if (_maxAmount != 0) return;
        }
        else
        {
            Amount = 0;
        }
        Harvested?.Invoke(this);
        Disable();
    }

    /// <summary>Takes up to <paramref name="capacity"/> units; taking the last one spends the source. A source
    /// that is already spent announces its 0 again but is not spent a second time (no second drop).</summary>
    public void Harvest(int capacity)
    {
        if (capacity < 0) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, NegativeCapacityMessage);
        var hadUnits = Amount > 0;
        Amount -= Math.Min(Amount, capacity);
        AmountChanged?.Invoke(this, Amount);
        // Read again: a handler may have restored the source.
        if (Amount != 0 || !hadUnits) return;
        ResourceSourceStateHandler.SetResourceState(_index, false);
        Harvested?.Invoke(this);
        Disable();
    }

    /// <summary>A hit: one unit, whatever its strength, and a burst of chips (also for the last unit).</summary>
    public void TakeDamage(int amount)
    {
        Harvest(1);
        var chips = EngineObject.Instantiate(_particles);
        chips.Transform.SetPositionAndRotation(_particlesPoint.Position, _particlesPoint.Rotation);
        // The copy starts playing as it is made, where the template stands: its burst starts again here.
        chips.Stop(clear: true);
        chips.Play();
        EngineObject.Destroy(chips.SceneObject, ParticlesLifetime);
    }

    /// <summary>Regrows the source: saved as present, back in the scene and full. Announces nothing, so views
    /// keep what the last change told them.</summary>
    public void Restore()
    {
        ResourceSourceStateHandler.SetResourceState(_index, true);
        // The units come back before the object does, so its views come back at full size.
        Amount = _maxAmount;
        SceneObject.SetActive(true);
    }

    /// <summary>Takes the source out of the scene, its colliders with it.</summary>
    public void Disable() => SceneObject.SetActive(false);

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_particles, nameof(_particles));
        this.ThrowErrorIfArgumentIsNull(_particlesPoint, nameof(_particlesPoint));
    }
}
