using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.UI;
using UI;

namespace Timberwatch.Game.Tests.Alerts;

/// <summary>
/// The alerts clearing as <c>--scene alerts</c> opens it (the game's configs and waves), loaded and past its
/// first frame, with the objects the tests look at and a journal of every banner shown.
/// </summary>
public sealed class AlertsFixture
{
    public Runtime Runtime = null!;
    public GameTimeService Clock = null!;
    public Wall Wall = null!;
    public Player Player = null!;
    public EnemySpawningService Spawner = null!;
    public Gameplay.Alerts Alerts = null!;
    /// <summary>Every banner caption as it came up, with the game time it came up at.</summary>
    public readonly List<(string Caption, float Time)> Banners = new();

    /// <summary>Loads the clearing; <paramref name="lengths"/> replaces the clock's lengths before the first frame.</summary>
    public static AlertsFixture Load(Runtime rt, DayPartLengths? lengths = null, Balance? balance = null)
    {
        var fixture = new AlertsFixture { Runtime = rt };
        rt.Clock.MaximumDelta = 100f;
        balance ??= Balance.Default;
        GameConfigs.Register();
        EnemiesContent.Register(balance.Enemies);
        rt.Load(() => AlertsScene.Build(balance));
        var world = EngineObject.FindFirstObjectByType<Gameplay.World>()!;
        fixture.Clock = EngineObject.FindFirstObjectByType<GameTimeService>()!;
        fixture.Spawner = EngineObject.FindFirstObjectByType<EnemySpawningService>()!;
        fixture.Wall = EngineObject.FindFirstObjectByType<Wall>()!;
        fixture.Player = EngineObject.FindFirstObjectByType<Player>()!;
        var director = EngineObject.FindFirstObjectByType<AlertsDirector>()!;
        fixture.Alerts = new Gameplay.Alerts(
            EngineObject.FindFirstObjectByType<DayDial>()!, director._banner, director._arrows,
            director._warnings!, director._wall, director, EngineObject.FindFirstObjectByType<ForecastCard>(),
            EngineObject.FindFirstObjectByType<DeathScreen>());
        // The clearing's own timeline (the battered west wall, the player's fall) is left to the window.
        var script = EngineObject.FindFirstObjectByType<AlertsScript>()!;
        script._batterFrom = float.PositiveInfinity;
        script._fallAt = float.PositiveInfinity;
        if (lengths is not null)
        {
            foreach (var part in EnumsExtentions.GetValues<DayPart>()) fixture.Clock._durations[part] = lengths[part];
        }
        fixture.Alerts.Banner.Shown += caption => fixture.Banners.Add((caption, global::Timberwatch.Time.Elapsed));
        rt.Frame();
        return fixture;
    }

    /// <summary>Runs <paramref name="seconds"/> in frames of <paramref name="step"/>.</summary>
    public void Run(float seconds, float step = 1f / 60f)
    {
        var frames = (int)MathF.Round(seconds / step);
        for (var i = 0; i < frames; i++) Runtime.Frame(step);
    }

    /// <summary>Keeps the clock where it is from now on.</summary>
    public void StopClock()
    {
        foreach (var part in EnumsExtentions.GetValues<DayPart>()) Clock._durations[part] = 1_000_000f;
    }

    /// <summary>The standing segment farthest toward <paramref name="direction"/> on the ground.</summary>
    public BuildingHealth Outermost(Vector3 direction)
    {
        BuildingHealth? best = null;
        var bestReach = float.NegativeInfinity;
        foreach (var segment in Wall.Segments)
        {
            var reach = Vector3.Dot(segment.Transform.Position, direction);
            if (reach <= bestReach) continue;
            bestReach = reach;
            best = segment;
        }
        return best!;
    }

    public static void Break(BuildingHealth segment) => segment.TakeDamage(segment.Amount);

    /// <summary>The arrow slots shown now.</summary>
    public List<Image> ShownArrows() => Alerts.Arrows._slots.FindAll(s => s.Enabled);
}
