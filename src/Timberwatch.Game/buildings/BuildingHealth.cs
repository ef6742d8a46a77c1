using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// The health of one wall segment, the thing raiders strike. It is destroyed at 0, which its shaker shows by
/// hiding the segment, and comes back at full health only through <see cref="Revive"/> or a new model.
/// </summary>
public sealed class BuildingHealth : Behaviour, IDamagable
{
    public const string DamageMessage = "Damage amount must be positive integer.";

    [Authored] internal int _maxAmount = 1;
    [Authored] internal Transform _healthBarTarget = null!;
    [Authored] internal BuildingShakeOnHit _shaker = null!;

    /// <summary>Raised when the amount reaches 0.</summary>
    public event Action<BuildingHealth>? Destroyed;

    /// <summary>The new amount and the change. A load raises (amount, amount), as does a revival.</summary>
    public event Action<int, int>? AmountChanged;

    public int Amount { get; private set; }

    public int MaxAmount => _maxAmount;

    public new bool IsAlive => Amount > 0;

    public bool IsFull => Amount == _maxAmount;

    public Transform HealthBarTarget => _healthBarTarget;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_healthBarTarget, nameof(_healthBarTarget));
        this.ThrowErrorIfArgumentIsNull(_shaker, nameof(_shaker));
    }

    /// <summary>Starts at <paramref name="amount"/>, kept within 0 and the maximum (a damaged store may hold
    /// anything); a segment that starts at 0 is destroyed at once.</summary>
    public void Init(int amount)
    {
        Amount = Math.Clamp(amount, 0, _maxAmount);
        AmountChanged?.Invoke(Amount, Amount);
        _shaker.Init(this);
        if (Amount == 0) Destroyed?.Invoke(this);
    }

    public void TakeDamage(int amount)
    {
        if (amount <= 0) throw new ArgumentOutOfRangeException(nameof(amount), amount, DamageMessage);
        if (Amount == 0) return;
        var dealt = Math.Min(Amount, amount);
        Amount -= dealt;
        AmountChanged?.Invoke(Amount, -dealt);
        if (Amount == 0) Destroyed?.Invoke(this);
    }

    /// <summary>Back to full health; <see cref="Destroyed"/> listeners are not told.</summary>
    public void Revive()
    {
        Amount = _maxAmount;
        AmountChanged?.Invoke(_maxAmount, _maxAmount);
    }
}
