using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>Chips fly from a segment one unit above it on every hit; it sits beside the segment's
/// <see cref="BuildingHealth"/>.</summary>
public sealed class BuildingHitParticles : Behaviour
{
    [Authored] internal ParticleEffect? _particles;
    private readonly Action<int, int> _onAmountChanged;
    private BuildingHealth? _health;

    public BuildingHitParticles() => _onAmountChanged = OnAmountChanged;

    protected override void Awake()
    {
        _health = GetComponent<BuildingHealth>();
        if (_health is not null) _health.AmountChanged += _onAmountChanged;
    }

    protected override void OnDestroy()
    {
        if (_health is not null) _health.AmountChanged -= _onAmountChanged;
    }

    private void OnAmountChanged(int amount, int delta)
    {
        if (delta < 0 && _particles is not null) EffectCopies.Play(_particles, Transform.Position + Vector3.UnitY, Transform.Rotation);
    }
}
