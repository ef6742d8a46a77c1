using System.Numerics;
using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>
/// Turns what the game announces into alerts: the part warnings and the wall's breaches and hits become
/// banners (with a rumble when vibration is on), and every frame the edge arrows point at broken segments
/// until they are repaired, at segments under attack, and at hunters closing on the player out of sight.
/// </summary>
/// <remarks>
/// Banners and rumbles come at most once per source in <see cref="AlertRateLimit.Interval"/> seconds: a
/// warning's source is its part and lead, a breach's its segment, an attack's its side of the wall. Arrows
/// are not alerts but a view of the moment: they stay as long as what they point at.
/// Every source is optional, so a scene shows the alerts of whatever it has.
/// </remarks>
public sealed class AlertsDirector : Behaviour
{
    public static readonly Vector4 BreachColor = new(0.92f, 0.22f, 0.2f, 1f);
    public static readonly Vector4 AttackColor = new(1f, 0.62f, 0.18f, 1f);
    public static readonly Vector4 HunterColor = new(1f, 0.9f, 0.35f, 1f);
    public static readonly Vector4 WarningFace = new(0.32f, 0.2f, 0.08f, 0.9f);
    public static readonly Vector4 AlarmFace = new(0.45f, 0.08f, 0.07f, 0.92f);

    [Authored] internal AlertBanner _banner = null!;
    [Authored] internal EdgeArrows _arrows = null!;
    [Authored] internal Sprite _warningIcon = null!;
    [Authored] internal Sprite _breachIcon = null!;
    [Authored] internal DayPartWarnings? _warnings;
    [Authored] internal WallBreachWatcher? _wall;
    [Authored] internal EnemySpawningService? _spawner;
    [Authored] internal Player? _player;
    /// <summary>How near a hunting enemy must be for its arrow, in metres.</summary>
    [Authored] internal float _huntersRange = 30f;

    private static readonly IReadOnlyList<string> BreachTexts = SideTexts("The {0} wall is breached!");
    private static readonly IReadOnlyList<string> AttackTexts = SideTexts("The {0} wall is under attack");
    // The rate limit's sources for the part warnings and the sides of the wall, one object each.
    private readonly object[] _warningSources = [new(), new(), new(), new()];
    private readonly object[] _sideSources = [new(), new(), new(), new()];
    private readonly AlertRateLimit _limit = new();
    private readonly Action<DayPart, int> _onWarned;
    private readonly Action<BuildingHealth, CompassSide> _onBreached;
    private readonly Action<BuildingHealth> _onStruck;

    public AlertsDirector()
    {
        _onWarned = OnWarned;
        _onBreached = OnBreached;
        _onStruck = OnStruck;
    }

    /// <summary>The banner text of a part warning: "Night falls in 10 s".</summary>
    public static string WarningText(DayPart coming, int seconds)
        => $"{DayDial.PartNames[(int)coming]} falls in {seconds} s";

    public static string BreachText(CompassSide side) => BreachTexts[(int)side];

    public static string AttackText(CompassSide side) => AttackTexts[(int)side];

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_banner, nameof(_banner));
        this.ThrowErrorIfArgumentIsNull(_arrows, nameof(_arrows));
        this.ThrowErrorIfArgumentIsNull(_warningIcon, nameof(_warningIcon));
        this.ThrowErrorIfArgumentIsNull(_breachIcon, nameof(_breachIcon));
    }

    protected override void Awake()
    {
        if (_warnings is not null) _warnings.Warned += _onWarned;
        if (_wall is not null)
        {
            _wall.Breached += _onBreached;
            _wall.Struck += _onStruck;
        }
    }

    protected override void OnDestroy()
    {
        if (_warnings is not null) _warnings.Warned -= _onWarned;
        if (_wall is not null)
        {
            _wall.Breached -= _onBreached;
            _wall.Struck -= _onStruck;
        }
    }

    // After movement and animation, so each arrow points where things are drawn this frame.
    protected override void LateUpdate()
    {
        _arrows.Begin();
        PointAtWall();
        PointAtHunters();
        _arrows.End();
    }

    private void PointAtWall()
    {
        if (_wall is null) return;
        var segments = _wall.Segments;
        for (var i = 0; i < segments.Count; i++)
        {
            var segment = segments[i];
            if (!segment.IsAlive) _arrows.Point(segment.Transform.Position, BreachColor, markInSight: true);
            else if (_wall.IsUnderAttack(i)) _arrows.Point(segment.Transform.Position, AttackColor, markInSight: true);
        }
    }

    private void PointAtHunters()
    {
        if (_spawner is null || _player is null || !_player.IsAlive) return;
        var enemies = _spawner.Enemies;
        var range = _huntersRange * _huntersRange;
        var target = _player.Transform.Position;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!IsHunting(enemy)) continue;
            if (Vector3.DistanceSquared(enemy.Transform.Position, target) > range) continue;
            _arrows.Point(enemy.HealthBarTarget.Position, HunterColor, markInSight: false);
        }
    }

    /// <summary>In play, alive and chasing the player, in the village or in the forest.</summary>
    public static bool IsHunting(Enemy enemy)
        => enemy.IsInPlay && enemy.IsAlive && enemy.StateMachine.CurrentState is HuntPlayerState or ForestHuntPlayerState;

    private void OnWarned(DayPart coming, int seconds)
    {
        var source = _warningSources[(coming == DayPart.Night ? 2 : 0) + (seconds <= 10 ? 1 : 0)];
        if (!_limit.TryPass(source, Time.Elapsed)) return;
        _banner.Show(_warningIcon, WarningText(coming, seconds), WarningFace);
        MyVibration.Haptic(MyHapticTypes.LightImpact);
    }

    private void OnBreached(BuildingHealth segment, CompassSide side)
    {
        if (!_limit.TryPass(segment, Time.Elapsed)) return;
        _banner.Show(_breachIcon, BreachText(side), AlarmFace);
        MyVibration.Haptic(MyHapticTypes.Failure);
    }

    private void OnStruck(BuildingHealth segment)
    {
        var side = _wall!.SideOf(segment);
        if (!_limit.TryPass(_sideSources[(int)side], Time.Elapsed)) return;
        _banner.Show(_breachIcon, AttackText(side), WarningFace);
    }

    private static string[] SideTexts(string format)
    {
        var texts = new string[4];
        for (var i = 0; i < texts.Length; i++) texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, CompassSides.Name((CompassSide)i));
        return texts;
    }
}
