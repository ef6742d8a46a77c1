namespace Gameplay;

/// <summary>
/// Whether a character is dead. It watches its character's health: the first time the amount reaches 0 the
/// character dies (<see cref="Died"/>); only <see cref="Revive"/> brings it back.
/// </summary>
public class CharacterDeath : CharacterComponent
{
    private readonly Action<int, int> _onAmountChanged;
    // Towers and tallies join and leave at every step into and out of range, the raiders at every spawn.
    private readonly Subscribers<Action<Character>> _died = new();
    private CharacterHealth? _watchedHealth;

    public CharacterDeath() => _onAmountChanged = OnAmountChanged;

    /// <summary>Raised when a dead character comes back.</summary>
    public event Action<Character>? Revived;

    /// <summary>Raised once when health reaches 0.</summary>
    public event Action<Character>? Died
    {
        add => _died.Add(value);
        remove => _died.Remove(value);
    }

    /// <summary>How many handlers listen to <see cref="Died"/>.</summary>
    internal int DiedListenerCount => _died.Count;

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
        _died.Raise(Character, static (handler, character) => handler(character));
    }
}
