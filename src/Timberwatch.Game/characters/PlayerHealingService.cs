using Timberwatch;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// Gives the player health back over time: once no damage has come for <see cref="_startHealingAfterSeconds"/>,
/// it adds <see cref="_healingAmount"/> every <see cref="_healingCooldown"/> seconds until the player is whole.
/// </summary>
/// <remarks>
/// While the quiet time has not passed the cooldown stays below 0 and the test repeats every frame, so the
/// first step comes in the first frame after the quiet time. With a cooldown of 0 the player is never healed.
/// Healing does not stop at death: the level restarts before that matters.
/// </remarks>
public sealed class PlayerHealingService : WorldService
{
    [Authored] internal float _startHealingAfterSeconds = 2f;
    [Authored] internal float _healingCooldown;
    [Authored] internal int _healingAmount = 1;
    private Player? _player;
    private float _lastTimeDamage;
    private float _cooldown;
    private readonly Action<int, int> _onHealthChanged;

    public PlayerHealingService() => _onHealthChanged = OnHealthChanged;

    protected override void OnWorldBinding()
    {
        _player = Target!.GetBehaviourInWorld<Player>(allowNull: false)!;
        _player.Health.AmountChanged += _onHealthChanged;
        _cooldown = _healingCooldown;
    }

    protected override void OnWorldUnbinding()
    {
        if (EngineObject.IsAlive(_player)) _player!.Health.AmountChanged -= _onHealthChanged;
    }

    protected override void Update()
    {
        if (_player is null) return;
        if (_cooldown > 0f)
        {
            _cooldown -= Time.Delta;
            // Run out to the frame (see Cooldowns), and below 0, which is what the step waits for.
            if (Cooldowns.HasRunOut(_cooldown)) _cooldown = MathF.Min(_cooldown, -Cooldowns.RoundingAllowance);
        }
        if (_cooldown >= 0f) return;
        if (Time.Elapsed <= _lastTimeDamage + _startHealingAfterSeconds) return;
        _player.Health.Add(_healingAmount);
        _cooldown = _healingCooldown;
    }

    private void OnHealthChanged(int amount, int delta)
    {
        if (delta < 0) _lastTimeDamage = Time.Elapsed;
    }
}
