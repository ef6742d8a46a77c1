namespace Gameplay;

/// <summary>
/// An enemy's current <see cref="State"/>: it switches states and turns every outside event that matters to
/// an enemy into a call of the current state's handler, started as a routine on this component (one whose
/// handle nobody keeps, so the engine reuses its record: an event costs only the handler's own body).
/// </summary>
/// <remarks>
/// Between spawn and despawn the machine listens to the village's three events, the attacker's first target
/// and the player's death; the spawning service tells it the end of a day part, and the character's
/// listeners its own death, revival, spawn and despawn. Switching state never stops the routines of the old
/// state: looping states end by themselves once they are no longer current. Every turn starts from the
/// first state of the enemy's type, at normal speed.
/// </remarks>
public sealed class EnemyStateMachine : CharacterComponent, IDeathListener, IReviveListener, ISpawnListener
{
    private readonly Action _onPlayerEnteredVillage;
    private readonly Action _onPlayerExitedVillage;
    private readonly Action<bool> _onInvasionStatusChanged;
    private readonly Action<IDamagable> _onTargetAppeared;
    private readonly Action<Character> _onPlayerDeath;
    // What the subscriptions were made on, so that they are dropped from the same objects.
    private IVillage? _subscribedVillage;
    private CharacterAttacker? _subscribedAttacker;
    private CharacterDeath? _subscribedPlayerDeath;

    public EnemyStateMachine()
    {
        _onPlayerEnteredVillage = OnPlayerEnteredVillage;
        _onPlayerExitedVillage = OnPlayerExitedVillage;
        _onInvasionStatusChanged = OnInvasionStatusChanged;
        _onTargetAppeared = OnTargetAppeared;
        _onPlayerDeath = OnPlayerDeath;
    }

    public GameTimeService GameTimeService { get; private set; } = null!;

    public Player Player { get; private set; } = null!;

    public IVillage Village { get; private set; } = null!;

    /// <summary>None until the first spawn; afterwards always a state, also while the enemy is pooled.</summary>
    public State? CurrentState { get; private set; }

    public EnemySpawnPlace SpawnPlace { get; private set; } = null!;

    public Enemy Enemy => (Enemy)Character;

    public CharacterMovement Movement => Character.Movement;

    public EnemyAttacker Attacker => (EnemyAttacker)Character.Attacker;

    public EnemyAnimator Animator => (EnemyAnimator)Character.Animator;

    public void Init(Player player, IVillage village, GameTimeService gameTimeService, EnemySpawnPlace spawnPlace)
    {
        Player = player;
        Village = village;
        GameTimeService = gameTimeService;
        SpawnPlace = spawnPlace;
    }

    /// <summary>The old state's <c>Exit</c> starts while it is still current, then the new state becomes
    /// current and its <c>Enter</c> starts; a state that switches in its first step nests a switch here.</summary>
    public void SetState(State state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (CurrentState is { } old) RunRoutine(old.Exit());
        CurrentState = state;
        RunRoutine(state.Enter());
    }

    /// <summary>Takes the enemy out of play.</summary>
    public void Disable() => Enemy.Disable();

    public void OnPlayerEnteredVillage() => RunRoutine(CurrentState!.OnPlayerEnteredVillage());

    public void OnPlayerExitedVillage() => RunRoutine(CurrentState!.OnPlayerExitedVillage());

    public void OnInvasionStatusChanged(bool status) => RunRoutine(CurrentState!.OnVillageInvasionStatusChanged(status));

    public void OnTargetAppeared(IDamagable target) => RunRoutine(CurrentState!.OnTargetAppeared(target));

    public void OnPlayerDeath(Character character) => RunRoutine(CurrentState!.OnPlayerDeath());

    public void OnDayPartEnded() => RunRoutine(CurrentState!.OnDayPartEnded());

    public void OnDeath() => SetState(new DeathState(this));

    public void OnRevive()
    {
        Movement.Enable();
        SetState(FirstState());
    }

    public void OnSpawn()
    {
        // A turn that ended while it was being set up may have left subscriptions behind.
        DropSubscriptions();
        _subscribedVillage = Village;
        _subscribedVillage.PlayerEnteredVillage += _onPlayerEnteredVillage;
        _subscribedVillage.PlayerExitedVillage += _onPlayerExitedVillage;
        _subscribedVillage.InvasionStatusChanged += _onInvasionStatusChanged;
        _subscribedAttacker = Character.Attacker;
        _subscribedAttacker.TargetAppeared += _onTargetAppeared;
        _subscribedPlayerDeath = Player.Death;
        _subscribedPlayerDeath.Died += _onPlayerDeath;

        // A turn that ended while running home would otherwise start at double speed.
        Movement.SetNormalSpeed();
        // Set directly: the state left from the previous turn gets no Exit.
        CurrentState = FirstState();
        RunRoutine(CurrentState.Enter());
    }

    public void OnDespawn()
    {
        DropSubscriptions();
        // The sinking belongs to the turn that is ending.
        (CurrentState as DeathState)?.StopSinking();
    }

    private State FirstState() => EnemyInitStateRouter.GetState(Enemy.Data!.EnemyType, this);

    private void DropSubscriptions()
    {
        if (_subscribedVillage is not null)
        {
            _subscribedVillage.PlayerEnteredVillage -= _onPlayerEnteredVillage;
            _subscribedVillage.PlayerExitedVillage -= _onPlayerExitedVillage;
            _subscribedVillage.InvasionStatusChanged -= _onInvasionStatusChanged;
            _subscribedVillage = null;
        }
        if (_subscribedAttacker is not null)
        {
            _subscribedAttacker.TargetAppeared -= _onTargetAppeared;
            _subscribedAttacker = null;
        }
        if (_subscribedPlayerDeath is not null)
        {
            _subscribedPlayerDeath.Died -= _onPlayerDeath;
            _subscribedPlayerDeath = null;
        }
    }
}
