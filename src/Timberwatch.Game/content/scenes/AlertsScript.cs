using Timberwatch;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// What happens in the alerts clearing besides the clock and the waves, so that every alert shows at a known
/// time: the wall is raised and made whole and the player is given a load when the clearing opens; a few
/// seconds into the night the west segment is battered until it breaks; near the end of the night the player
/// falls, and the clearing opens again.
/// </summary>
public sealed class AlertsScript : BehaviourInWorld
{
    public const int Wood = 37;
    public const int Stone = 12;
    public const int Planks = 4;

    [Authored] internal Wall _wall = null!;
    [Authored] internal Player _player = null!;
    [Authored] internal GameTimeService _clock = null!;
    /// <summary>Seconds into the night when the battering begins, and the time between blows.</summary>
    [Authored] internal float _batterFrom = 3f;
    [Authored] internal float _blowSeconds = 0.4f;
    [Authored] internal int _blowDamage = 20;
    /// <summary>Seconds into the night when the player falls.</summary>
    [Authored] internal float _fallAt = 16f;
    private BuildingHealth? _westmost;
    private float _nextBlow;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_wall, nameof(_wall));
        this.ThrowErrorIfArgumentIsNull(_player, nameof(_player));
        this.ThrowErrorIfArgumentIsNull(_clock, nameof(_clock));
    }

    protected override void OnInitialize()
    {
        _wall.Init(AlertsScene.WallSaveKey);
        if (_wall.Level == 0) _wall.Upgrade();
        _wall.Repair();
        var storages = PlayerResourcesStorages.Instance!;
        storages.DiscardAll();
        storages[ResourceTypes.Wood].Add(Wood);
        storages[ResourceTypes.Stone].Add(Stone);
        storages[ResourceTypes.Planks].Add(Planks);
        _westmost = Westmost();
    }

    protected override void Update()
    {
        if (_clock.CurrentPart != DayPart.Night || _westmost is null) return;
        var time = _clock.CurrentTime;
        if (time >= _batterFrom && _westmost.IsAlive && Time.Elapsed >= _nextBlow)
        {
            _nextBlow = Time.Elapsed + _blowSeconds;
            _westmost.TakeDamage(_blowDamage);
        }
        if (time >= _fallAt && _player.IsAlive) _player.Health.Subtract(_player.Health.Amount);
    }

    private BuildingHealth? Westmost()
    {
        BuildingHealth? best = null;
        foreach (var segment in _wall.Segments)
        {
            if (best is null || segment.Transform.Position.X < best.Transform.Position.X) best = segment;
        }
        return best;
    }
}
