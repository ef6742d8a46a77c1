using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Input;

namespace Gameplay;

/// <summary>
/// A pooled enemy: an empty body that takes its numbers and its model from the <see cref="EnemyData"/> of
/// its latest <see cref="Init"/>, enters play at its spawn place (<see cref="Respawn"/>) and leaves it when
/// it has run home or finished dying (<see cref="Disable"/>), going back to its pool.
/// </summary>
/// <remarks>
/// A turn: pooled, initialised (data, body, references), queued at a spawn place, in play, pooled again.
/// What the enemy does in play is its <see cref="EnemyStateMachine"/>'s business. The key U kills every
/// enemy in play, each in its own frame tick.
/// </remarks>
public sealed class Enemy : Character
{
    [Authored] internal EnemyModelFacade _model = null!;
    [Authored] internal EnemyStateMachine _stateMachine = null!;

    /// <summary>Raised once each time the enemy leaves play, before it is deactivated.</summary>
    public event Action<Enemy>? Disabled;

    /// <summary>The data given by the latest <see cref="Init"/>; none before the first.</summary>
    public EnemyData? Data { get; private set; }

    /// <summary>From <see cref="Respawn"/> until <see cref="Disable"/>.</summary>
    public bool IsInPlay { get; private set; }

    public override bool IsEnemy => true;

    public EnemyModelFacade ModelFacade => _model!;

    public EnemyStateMachine StateMachine => _stateMachine!;

    // An enemy that was never given data deals nothing rather than failing its creation.
    protected override int Damage => Data is null ? 0 : _damage;

    private int _damage;
    private int _maxHealth;

    /// <summary>Prepares a pooled, inactive enemy for its next turn: new data, a fresh body and the
    /// references its behaviour needs.</summary>
    public void Init(EnemyData data, Player player, IVillage village, EnemySpawnPlace spawnPlace, GameTimeService gameTimeService)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        // The enemy-strength assist is read here, once a turn: an enemy in play keeps the numbers it came with.
        var percent = EnemyStrength.Percent;
        _damage = EnemyStrength.Scale(data.Damage, percent);
        _maxHealth = EnemyStrength.Scale(data.Health, percent);
        _model!.SetModel(data.Model);
        _animator = _model.Model!.Animator;
        // The creation step gives the attacker the damage of the first data only; a reused enemy strikes
        // with the data in force.
        _attacker!.Init(Damage);
        _stateMachine!.Init(player, village, gameTimeService, spawnPlace);
    }

    /// <summary>Enters play where the spawn place has put it: active, at full health, alive, spawned.</summary>
    public void Respawn()
    {
        IsInPlay = true;
        SceneObject.SetActive(true);
        Health.Init(_maxHealth);
        if (Death.IsDead)
        {
            Death.Revive();
            // The first state may have sent the enemy home and out of play already (released outside its
            // day part, at its spawn place): it must not be spawned as a pooled enemy.
            if (!IsInPlay) return;
        }
        Spawn();
        if (!IsInPlay) return;
        var model = _model!.Model!;
        _healthBarTarget = model.GetComponentInChildren<HealthTarget>(includeInactive: true);
        _animator = model.GetComponentInChildren<EnemyAnimator>(includeInactive: true);
    }

    /// <summary>Leaves play: despawned, announced, deactivated (which returns it to the pool). Only the
    /// first call of a turn does anything.</summary>
    public void Disable()
    {
        if (!IsInPlay) return;
        IsInPlay = false;
        Despawn();
        Disabled?.Invoke(this);
        SceneObject.SetActive(false);
    }

    public void OnDayPartEnded() => _stateMachine!.OnDayPartEnded();

    public override void UpdateCharacterComponents()
    {
        base.UpdateCharacterComponents();
        _model = GetComponentInChildren<EnemyModelFacade>(includeInactive: true)!;
        _stateMachine = GetComponentInChildren<EnemyStateMachine>(includeInactive: true)!;
    }

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_model, nameof(_model));
        this.ThrowErrorIfArgumentIsNull(_stateMachine, nameof(_stateMachine));
    }

    protected override void Update()
    {
        // The developer key: every enemy in play takes its whole health at once.
        if (Input.GetKeyDown(Key.U)) Health.Subtract(Health.Amount);
    }
}
