/*
 * Runs the night scene headless, frame by frame, and checks how raiders, wall, towers and clock
 * act on one another. Two tests start from NightFixture, which returns only once the clock has
 * reached night; the third installs the game itself because it must also see the night end. Events
 * are subscribed after loading, so only what happens during the measured run is recorded.
 * References to scene objects belong to one load of the scene and have to be looked up again after
 * a reload.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Game.Tests.Night;

public class NightSceneTests
{
    [Fact]
    public void A_raider_breaks_a_segment_the_village_reports_the_breach_the_raider_reaches_the_player_and_the_break_survives_a_reload()
    {
        using var rt = TestGame.Create();
        // One raider, and towers without a cannon, so nothing stops it.
        var layout = NightFixture.Quiet(towerLevel: 0, cratesFull: false) with { Raiders = 1 };
        var night = NightFixture.Load(rt, layout);
        var breaches = new List<bool>();
        night.Village.InvasionStatusChanged += breaches.Add;
        var playerHits = 0;
        // Only negative deltas count as hits, so a rise in the player's amount is ignored.
        night.Player.AmountChanged += (_, delta) => { if (delta < 0) playerHits++; };

        rt.RunSeconds(40);

        // The list must hold exactly one true: a second report, or a false, would fail as well.
        Assert.Equal([true], breaches);
        var broken = night.Village.Wall.Segments.Where(s => s.Amount == 0).ToList();
        var segment = Assert.Single(broken);
        // The position in Segments is also the number in the segment's save key, so it links the
        // broken segment to its stored value.
        var number = night.Village.Wall.Segments.ToList().IndexOf(segment);
        Assert.True(playerHits > 0, "the raider never struck the player");
        var raider = Assert.Single(night.Spawner.Enemies);
        Assert.True(Vector3.Distance(raider.Transform.Position, night.Player.Transform.Position) < 3f);
        Assert.True(raider.Transform.Position.Length() < WallModels.Radius - 1f, "the raider is not inside the village");
        // The default of -99 tells a missing key from a stored 0.
        Assert.Equal(0, Prefs.GetInt($"DataValue Wall_Health_{layout.WallLevel}_{number}", -99));

        // Two frames pass before Find looks up the new scene's parts; without Find, night.Village
        // would still be the village from before the reload.
        SceneManager.LoadScene(0);
        rt.Frame();
        rt.Frame();
        night.Find();

        Assert.Equal(0, Prefs.GetInt($"DataValue Wall_Health_{layout.WallLevel}_{number}", -99));
        Assert.Equal(0, night.Village.Wall.Segments[number].Amount);
        Assert.False(night.Village.Wall.Segments[number].SceneObject.ActiveSelf);
        Assert.True(night.Village.HasHolesInWall);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }

    [Fact]
    public void A_wall_upgraded_while_a_raider_strikes_it_leaves_the_raider_nothing_to_strike_in_the_old_segments_place()
    {
        using var rt = TestGame.Create();
        var night = NightFixture.Load(rt, NightFixture.Quiet(towerLevel: 0, cratesFull: false));
        var data = EnemiesContent.CreateData(Balance.Default.Enemies)["Raider"];
        // Release stops an enemy by default; still: false leaves this raider its speed, so it can
        // walk up to the wall.
        var raider = night.Release(new Vector3(0f, 0f, -20f), data, still: false);
        var attacker = (EnemyAttacker)raider.Attacker;
        // The 900 frames are only an upper limit. If the raider never gets a target, Assert.Single
        // fails on the empty list.
        for (var i = 0; i < 900 && !attacker.HasTargets; i++) rt.Frame();
        var old = Assert.IsType<BuildingHealth>(Assert.Single(attacker.Targets));

        night.Village.Wall.Upgrade();
        rt.Frame();

        Assert.DoesNotContain(old, attacker.Targets);
        // An empty target list passes too; what matters is that no remaining target is inactive.
        Assert.All(attacker.Targets, target => Assert.True(((Component)target).SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void The_night_scene_runs_a_whole_night_headless_without_errors_and_the_survivors_run_home_at_dawn()
    {
        using var rt = TestGame.Create();
        // A long day after the night, so the runners have the time to get home before the next evening.
        new NightGame(NightLayout.Default with { DayParts = new DayPartLengths(20f, 4f, 28f) }).Install(rt, new LaunchOptions { Headless = true });
        rt.LoadSceneNow(0);
        rt.Frame();
        var clock = EngineObject.FindFirstObjectByType<GameTimeService>()!;
        var spawner = EngineObject.FindFirstObjectByType<EnemySpawningService>()!;
        var shots = 0;
        var village = EngineObject.FindFirstObjectByType<Village>()!;
        foreach (var tower in new[] { village._cannonTower!, village._secondCannonTower! }) tower.Cannon!.Shot += () => shots++;
        var killed = 0;
        var wave = 0;
        while (clock.CurrentPart != DayPart.Night) rt.Frame();
        // Both figures are peaks over the night, read after each frame. killed is the most dead
        // enemies listed at one time, not a running total.
        while (clock.CurrentPart == DayPart.Night)
        {
            rt.Frame();
            wave = Math.Max(wave, spawner.Enemies.Count);
            killed = Math.Max(killed, spawner.Enemies.Count(e => e.IsInPlay && e.Death.IsDead));
        }
        rt.Frame();
        var survivors = spawner.Enemies.Where(e => e.IsInPlay && !e.Death.IsDead).ToList();
        Assert.NotEmpty(survivors);
        Assert.All(survivors, e => Assert.IsType<RunAwayState>(e.StateMachine.CurrentState));
        // Fifteen seconds is shorter than the 20 second day, so the clock still shows Day when it
        // is checked below.
        rt.RunSeconds(15);

        // The peak equals the whole wave only if all its raiders were listed together in some
        // frame.
        Assert.Equal(NightLayout.Default.Raiders + NightLayout.Default.HeavyRaiders, wave);
        Assert.True(shots > 0);
        Assert.True(killed > 0);
        Assert.Equal(DayPart.Day, clock.CurrentPart);
        Assert.Empty(spawner.Enemies);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }
}
