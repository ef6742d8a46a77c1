using Timberwatch;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// A figure that walks, fights, takes damage, dies and (for enemies) comes back: the base of the player and
/// of every enemy. It sits on the figure's root object; its abilities are <see cref="CharacterComponent"/>s on
/// that object or below it, found by <see cref="UpdateCharacterComponents"/>.
/// </summary>
/// <remarks>
/// Overridable, in this order: <see cref="IsEnemy"/>, <see cref="Damage"/>, <see cref="OnDeath"/>,
/// <see cref="OnRevive"/>, <see cref="OnSpawn"/>, <see cref="OnDespawn"/> (the four hooks are empty here) and
/// <see cref="UpdateCharacterComponents"/>. The component refresh runs whenever the character's world is set
/// or cleared, and when a template that belongs to no world is authored, so the references are valid from
/// the character's creation on. On creation, after the world-behaviour step, the attacker gets the
/// character's damage and the character subscribes its death and revival reactions, ahead of every later
/// subscriber of <see cref="CharacterDeath.Died"/>. Death, revival, spawn and despawn reach every listener
/// in the hierarchy (inactive objects included, searched anew each time), then the character's own hook.
/// </remarks>
public abstract class Character : BehaviourInWorld, IDamagable, IShowHealthBar, IAuthoringStep
{
    public const float HideHealthBarInSecondsAfterDamage = 2f;
    public const string ComponentNotFoundMessage = "Character component of type T was not found on {0}. Try updating Character Components on this object.";
    public const string UpdatedMessage = "Character {0} has been updated.";

    private static readonly Action<IDeathListener> NotifyDeath = static listener => listener.OnDeath();
    private static readonly Action<IReviveListener> NotifyRevive = static listener => listener.OnRevive();
    private static readonly Action<ISpawnListener> NotifySpawn = static listener => listener.OnSpawn();
    private static readonly Action<ISpawnListener> NotifyDespawn = static listener => listener.OnDespawn();

    [Authored] internal CharacterAttacker? _attacker;
    [Authored] internal CharacterMovement? _movement;
    [Authored] internal CharacterHealth? _health;
    [Authored] internal CharacterDeath? _death;
    /// <summary>Set by subclasses, never by the component refresh: the player takes its own animator, an enemy
    /// the animator of its current body.</summary>
    [Authored] protected internal CharacterAnimator? _animator;
    [Authored] protected internal HealthTarget? _healthBarTarget;
    [Authored] protected internal CharacterComponent[] _characterComponents = [];
    private float _lastTimeTookDamage;

    private readonly Action<Character> _onDied;
    private readonly Action<Character> _onRevived;
    private CharacterDeath? _subscribedDeath;
    // Reused by the notifications; a notification raised from inside another of its kind takes a fresh list.
    private List<IDeathListener>? _deathListeners = new();
    private List<IReviveListener>? _reviveListeners = new();
    private List<ISpawnListener>? _spawnListeners = new();

    protected Character()
    {
        _onDied = OnDied;
        _onRevived = OnRevived;
    }

    public CharacterAttacker Attacker => _attacker!;

    public CharacterMovement Movement => _movement!;

    public CharacterHealth Health => _health!;

    public CharacterDeath Death => _death!;

    public CharacterAnimator Animator => _animator!;

    public Transform HealthBarTarget => _healthBarTarget!.Transform;

    public new bool IsAlive => !_death!.IsDead;

    public int Amount => _health!.Amount;

    public int MaxAmount => _health!.MaxAmount;

    /// <summary>Alive and hurt within the last <see cref="HideHealthBarInSecondsAfterDamage"/> seconds of game
    /// time. The damage time starts at 0, so a character never hurt shows its bar in the game's first 2 s.</summary>
    public bool IsShown => !_death!.IsDead && Time.Elapsed < _lastTimeTookDamage + HideHealthBarInSecondsAfterDamage;

    public abstract bool IsEnemy { get; }

    /// <summary>The damage the character's attacker deals.</summary>
    protected abstract int Damage { get; }

    /// <summary>The health component's event: subscribing here subscribes to the health.</summary>
    public event Action<int, int>? AmountChanged
    {
        add => _health!.AmountChanged += value;
        remove => _health!.AmountChanged -= value;
    }

    /// <summary>Takes health; a fatal blow runs the whole death sequence inside the subtraction. The hit
    /// reaction plays and the damage time moves even on a dead character.</summary>
    public void TakeDamage(int amount)
    {
        _health!.Subtract(amount);
        _animator!.PlayTakeDamageAnimation();
        _lastTimeTookDamage = Time.Elapsed;
    }

    /// <summary>The first of the character's components that is a <typeparamref name="T"/>. With
    /// <paramref name="allowNull"/> false a missing (or destroyed) one is an error.</summary>
    public T? GetCharacterComponent<T>(bool allowNull) where T : class
    {
        T? found = null;
        foreach (var component in _characterComponents)
        {
            if (component is not T match) continue;
            if (!component.IsDestroyed) found = match;
            break;
        }
        if (found is null && !allowNull) throw new InvalidOperationException(string.Format(ComponentNotFoundMessage, Name));
        return found;
    }

    /// <summary>Finds the character's parts in its hierarchy and hands itself to each of them.</summary>
    public virtual void UpdateCharacterComponents()
    {
        _attacker = FindFirst<CharacterAttacker>(Transform);
        _movement = FindFirst<CharacterMovement>(Transform);
        _health = FindFirst<CharacterHealth>(Transform);
        _death = FindFirst<CharacterDeath>(Transform);
        _healthBarTarget = FindFirst<HealthTarget>(Transform);
        _characterComponents = SceneObject.GetComponentsInChildren<CharacterComponent>(includeInactive: true);
        foreach (var component in _characterComponents) component.SetCharacter(this);
        if (!IsRunning) Log.Info(string.Format(UpdatedMessage, Name));
    }

    protected virtual void OnDeath() { }

    protected virtual void OnRevive() { }

    protected virtual void OnSpawn() { }

    protected virtual void OnDespawn() { }

    /// <summary>The character enters play (the player at its initialisation, an enemy at each respawn).</summary>
    protected void Spawn()
    {
        Notify(ref _spawnListeners, NotifySpawn);
        OnSpawn();
    }

    /// <summary>The character leaves play. Its attacker forgets its targets: a figure switched off or pooled
    /// gets no trigger exits for what stood in its reach.</summary>
    protected void Despawn()
    {
        Notify(ref _spawnListeners, NotifyDespawn);
        _attacker?.ClearTargets();
        OnDespawn();
    }

    protected override void OnCreated()
    {
        _attacker!.Init(Damage);
        _subscribedDeath = _death!;
        _subscribedDeath.Died += _onDied;
        _subscribedDeath.Revived += _onRevived;
    }

    protected override void OnDestroyed()
    {
        if (_subscribedDeath is null) return;
        _subscribedDeath.Died -= _onDied;
        _subscribedDeath.Revived -= _onRevived;
        _subscribedDeath = null;
    }

    protected override void OnWorldSet() => UpdateCharacterComponents();

    // A character of a world is refreshed by the world's own authoring step; a template outside every world
    // (an enemy template, a pooled figure) refreshes itself.
    void IAuthoringStep.RunAuthoringStep()
    {
        if (World is null) UpdateCharacterComponents();
    }

    private bool IsRunning => SceneObject.Scene is { IsLive: true };

    private void OnDied(Character character)
    {
        Notify(ref _deathListeners, NotifyDeath);
        OnDeath();
    }

    private void OnRevived(Character character)
    {
        Notify(ref _reviveListeners, NotifyRevive);
        OnRevive();
    }

    private void Notify<T>(ref List<T>? buffer, Action<T> notify) where T : class
    {
        var listeners = buffer ?? new List<T>();
        buffer = null;
        try
        {
            SceneObject.GetComponentsInChildren(includeInactive: true, listeners);
            foreach (var listener in listeners) notify(listener);
        }
        finally
        {
            listeners.Clear();
            buffer = listeners;
        }
    }

    // The character's own object first, then its descendants depth first, skipping inactive ones.
    private static T? FindFirst<T>(Transform transform) where T : class
    {
        var own = transform.SceneObject.GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (!child.SceneObject.ActiveSelf) continue;
            var found = FindFirst<T>(child);
            if (found is not null) return found;
        }
        return null;
    }
}
