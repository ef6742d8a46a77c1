namespace Gameplay;

/// <summary>
/// Whether a character is dead. It watches its character's health: the first time the amount reaches 0 the
/// character dies (<see cref="Died"/>); only <see cref="Revive"/> brings it back.
/// </summary>
public class CharacterDeath : CharacterComponent
{
    private readonly Action<int, int> _onAmountChanged;
    private CharacterHealth? _watchedHealth;

    public CharacterDeath() => _onAmountChanged = OnAmountChanged;

    /// <summary>Raised when a dead character comes back.</summary>
    public event Action<Character>? Revived;

    /// <summary>Raised once when health reaches 0.</summary>
    public event Action<Character>? Died;

    public bool IsDead { get; private set; }

    public new bool IsAlive => !IsDead;

    protected override void Awake()
    {
        _watchedHealth = Character.Health;
        _watchedHealth.AmountChanged += _onAmountChanged;
    }

    protected override void OnDestroy()
    {
        if (_watchedHealth is not null) _watchedHealth.AmountChanged -= _onAmountChanged;
        _watchedHealth = null;
    }

    public void Revive()
    {
        if (!IsDead) return;
        IsDead = false;
        Revived?.Invoke(Character);
    }

    private void OnAmountChanged(int amount, int delta)
    {
        if (amount != 0 || IsDead) return;
        IsDead = true;
        Died?.Invoke(Character);
    }
}
