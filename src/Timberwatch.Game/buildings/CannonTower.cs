using System.Numerics;
using Timberwatch;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// One of the village's two cannon towers: from level 1 its model carries a <see cref="Cannon"/> that turns
/// toward the nearest enemy in range every frame and fires a ball whenever it faces that enemy, the cooldown
/// has run out and the ammunition crate has a ball.
/// </summary>
/// <remarks>
/// The crate opens as soon as the tower or the forge is built, so the player may fill it before the tower
/// stands; the forge's later levels only ever open it. The target is the listed enemy nearest to the tower,
/// of equally near ones the first to have come in range. The cooldown restarts only when a ball was fired:
/// while the cannon turns or the crate is empty the tower tries again every frame. Balls come back through
/// <see cref="CannonBall.Exploded"/> and are fired again, so shooting allocates nothing once every ball in
/// flight at the busiest moment has been made.
/// </remarks>
public sealed class CannonTower : VillageBuilding
{
    public const string NoCannonMessage = "No Cannon was presented on cannon tower model.";
    public const string ShotMessage = "Shot!";
    /// <summary>How far above an enemy's feet the cannon aims, in metres.</summary>
    public const float AimHeight = 2f;
    /// <summary>The impulse a ball leaves the muzzle with, per unit of the shoot point's forward direction.</summary>
    public const float ShotForce = 20f;

    [Authored] internal CannonBallsContainer _cannonBallsContainer = null!;
    [Authored] internal CannonTowerTrigger _trigger = null!;
    [Authored] internal CannonBall _cannonBallTemplate = null!;
    /// <summary>Seconds between shots.</summary>
    [Authored] internal float _shootCooldown = 1f;
    /// <summary>How far a ball's blast reaches beyond its surface, in metres.</summary>
    [Authored] internal float _explosionRadius = 0.1f;
    [Authored] internal int _damage = 50;
    internal Cannon? _cannon;
    internal float _cooldown;
    internal Forge? _forge;
    private readonly Action<int> _onForgeLevelChanged;
    private readonly Action<CannonBall> _onBallExploded;
    private readonly Stack<CannonBall> _idleBalls = new();

    public CannonTower()
    {
        _onForgeLevelChanged = OnForgeLevelChanged;
        _onBallExploded = OnBallExploded;
    }

    /// <summary>One of the tower's balls has exploded where it stands now.</summary>
    public event Action<CannonBall>? BallExploded;

    public CannonBallsContainer CannonBallsContainer => _cannonBallsContainer;

    public CannonTowerTrigger Trigger => _trigger;

    /// <summary>The current model's cannon; none below level 1.</summary>
    public Cannon? Cannon => _cannon;

    /// <summary>Seconds left until the next shot is allowed.</summary>
    public float Cooldown => _cooldown;

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(_cannonBallsContainer, nameof(_cannonBallsContainer));
        this.ThrowErrorIfArgumentIsNull(_trigger, nameof(_trigger));
        this.ThrowErrorIfArgumentIsNull(_cannonBallTemplate, nameof(_cannonBallTemplate));
    }

    /// <summary>Called once by the village while the world initialises, after the forge: follows the forge's
    /// level (an open crate from forge level 1), then loads the tower's own saved level and builds.</summary>
    /// <param name="forge">The village's forge; none when the village has no forge.</param>
    public void Init(string key, Forge? forge)
    {
        if (_forge is not null) _forge.LevelChanged -= _onForgeLevelChanged;
        _forge = forge;
        if (forge is not null)
        {
            OnForgeLevelChanged(forge.Level);
            forge.LevelChanged += _onForgeLevelChanged;
        }
        Init(key);
    }

    protected override void Build()
    {
        // The old cannon leaves the world with its model.
        if (Model?.GetComponent<Cannon>() is { } oldCannon) World?.RemoveWorldBehaviour(oldCannon);
        _cannon = null;
        base.Build();
        if (Level > 0 || ForgeLevel > 0) _cannonBallsContainer.Enable();
        else _cannonBallsContainer.Disable();
        if (Level < 1) return;
        _cannon = Model!.GetComponent<Cannon>() ?? throw new InvalidOperationException(NoCannonMessage);
        World?.AddWorldBehaviour(_cannon);
    }

    protected override void Update()
    {
        _trigger.RemoveEnemiesOutOfPlay();
        if (Level == 0 || _cannon is null) return;
        if (_cooldown > 0f) _cooldown -= Time.Delta;
        if (!TryGetTarget(out var target)) return;
        _cannon.RotateTowards(AimPoint(target));
        if (Cooldowns.HasRunOut(_cooldown)) TryShoot(target);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_forge is not null) _forge.LevelChanged -= _onForgeLevelChanged;
        _forge = null;
    }

    private int ForgeLevel => _forge?.Level ?? 0;

    private static Vector3 AimPoint(Enemy target) => target.Transform.Position + new Vector3(0f, AimHeight, 0f);

    // Strictly nearer only, so of equally near enemies the one that came in range first stays the target.
    private bool TryGetTarget(out Enemy target)
    {
        target = null!;
        var enemies = _trigger.EnemiesInTrigger;
        var position = Transform.Position;
        var best = float.PositiveInfinity;
        for (var i = 0; i < enemies.Count; i++)
        {
            var distance = Vector3.Distance(position, enemies[i].Transform.Position);
            if (distance >= best) continue;
            best = distance;
            target = enemies[i];
        }
        return target is not null;
    }

    private void TryShoot(Enemy target)
    {
        if (!_cannon!.IsFacing(AimPoint(target))) return;
        if (!_cannonBallsContainer.TryTakeBall()) return;
        Shoot();
        _cannon.OnShot();
        _cooldown = _shootCooldown;
    }

    private void Shoot()
    {
        Log.Info(ShotMessage);
        var muzzle = _cannon!.ShootPoint;
        var ball = TakeBall();
        ball.Transform.SetPositionAndRotation(muzzle.Position, muzzle.Rotation);
        ball.SceneObject.SetActive(true);
        ball.Init(_damage, _explosionRadius, ShotForce * muzzle.Forward);
    }

    private CannonBall TakeBall()
    {
        if (_idleBalls.Count > 0) return _idleBalls.Pop();
        var parent = World is { } world ? world.Transform : null;
        var ball = EngineObject.Instantiate(_cannonBallTemplate, parent);
        // Placed and armed before it joins physics.
        ball.SceneObject.SetActive(false);
        ball.Exploded += _onBallExploded;
        return ball;
    }

    private void OnBallExploded(CannonBall ball)
    {
        _idleBalls.Push(ball);
        BallExploded?.Invoke(ball);
    }

    private void OnForgeLevelChanged(int level)
    {
        if (level > 0) _cannonBallsContainer.Enable();
    }
}
