using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// A character's health, 0 to <see cref="MaxAmount"/>. Every change raises <see cref="AmountChanged"/> with the
/// new amount and the signed change; amounts given to <see cref="Add"/> and <see cref="Subtract"/> are
/// non-negative by contract and not checked.
/// </summary>
public class CharacterHealth : CharacterComponent, IReviveListener
{
    /// <summary>Raised after every change: the new amount and the signed change.</summary>
    public event Action<int, int>? AmountChanged;

    [Authored] internal int _maxAmount = 100;

    public int MaxAmount => _maxAmount;

    public int Amount { get; protected set; }

    /// <summary>A character enters the scene at full health; its owner's <see cref="Init"/> later announces it.</summary>
    protected override void Awake() => Amount = _maxAmount;

    /// <summary>Sets both the maximum and the amount; always raises, even when nothing changed.</summary>
    public void Init(int maxAmount)
    {
        var old = Amount;
        _maxAmount = maxAmount;
        Amount = maxAmount;
        AmountChanged?.Invoke(maxAmount, maxAmount - old);
    }

    public void Add(int amount)
    {
        if (Amount == _maxAmount) return;
        var applied = Math.Min(amount, _maxAmount - Amount);
        Amount += applied;
        AmountChanged?.Invoke(Amount, applied);
    }

    public void Subtract(int amount)
    {
        if (Amount == 0) return;
        var applied = Math.Min(amount, Amount);
        Amount -= applied;
        AmountChanged?.Invoke(Amount, -applied);
    }

    // The delta is the full maximum, as the bar shows a character coming back from nothing.
    void IReviveListener.OnRevive()
    {
        Amount = _maxAmount;
        AmountChanged?.Invoke(_maxAmount, _maxAmount);
    }
}
