/*
 * Drives the enemy spawner inside a test scene on a fresh headless game and checks who is made in
 * a day part, at which place, when they are released and how they leave. A test loads a scene with
 * its own balance, whose evening and night lists hold one wave per day, then turns the day part.
 * OnDayPartChanged tells the spawner alone, which suffices for counting a wave; AdvanceTo is used
 * where the enemies' own decisions matter too. Made enemies are listed in Spawner.Enemies at once
 * and wait in a place's queue until frames run.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Game.Tests.Characters;

namespace Timberwatch.Game.Tests.Enemies;

public class EnemySpawningTests
{
    /// <summary>
    /// Without arguments this gives an empty array: a wave that exists for its day but holds
    /// nobody, which differs from a list with no waves at all.
    /// </summary>
    private static EnemiesBalance.Entry[] Wave(params (string Kind, int Amount)[] entries) =>
        Array.ConvertAll(entries, e => new EnemiesBalance.Entry(e.Kind, e.Amount));

    /// <summary>
    /// The position in a list is the day number. The second waves differ from the first, which
    /// shows which one is repeated from day 2 on. The Raider entry of amount 0 must add no enemy:
    /// day 1's evening is expected to be two wolves.
    /// </summary>
    private static EnemiesBalance TwoDays() => EnemyScene.Kinds() with
    {
        EveningWaves = [Wave(("Wolf", 1)), Wave(("Wolf", 2), ("Raider", 0))],
        NightWaves = [Wave(("Raider", 1)), Wave(("Raider", 2), ("Brute", 1))],
    };

    [Fact]
    public void Each_day_brings_its_own_waves_and_past_the_last_day_the_last_waves_repeat()
    {
        using var rt = TestGame.Create();
        var scene = EnemyScene.Load(rt, DayPart.Day, balance: TwoDays());
        var waves = new List<string>();

        // The day number goes up when Day arrives: the two Day steps lead from 0 to 1 and from 1
        // to 2. Day 2 lies past the last index of both lists, which is 1, so it must take the
        // waves of index 1 again.
        foreach (var part in new[] { DayPart.Evening, DayPart.Night, DayPart.Day, DayPart.Evening, DayPart.Night, DayPart.Day, DayPart.Evening, DayPart.Night })
        {
            var before = scene.Spawner.Enemies.Count;
            scene.Spawner.OnDayPartChanged(part);
            var made = new List<string>();
            // No frame runs between the steps, so earlier enemies stay listed and the new wave is
            // what lies past the old count.
            for (var i = before; i < scene.Spawner.Enemies.Count; i++) made.Add(scene.Spawner.Enemies[i].Data!.Name);
            waves.Add($"day {scene.Spawner.Day} {part}: {string.Join(" ", made)}");
        }

        Assert.Equal(
        [
            "day 0 Evening: Wolf", "day 0 Night: Raider",
            "day 1 Day: ", "day 1 Evening: Wolf Wolf", "day 1 Night: Raider Raider Brute",
            "day 2 Day: ", "day 2 Evening: Wolf Wolf", "day 2 Night: Raider Raider Brute",
        ], waves);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }

    [Theory]
    [InlineData(DayPart.Evening, "no evening waves")]
    [InlineData(DayPart.Night, "no night waves")]
    public void A_day_part_whose_list_holds_no_wave_is_refused_naming_the_list(DayPart part, string named)
    {
        using var rt = TestGame.Create();
        var balance = EnemyScene.Kinds() with { EveningWaves = [], NightWaves = [] };
        var scene = EnemyScene.Load(rt, DayPart.Day, balance: balance);

        var refusal = Assert.Throws<ArgumentOutOfRangeException>(() => scene.Spawner.CreateWave(part));

        Assert.Contains(named, refusal.Message);
        // The refusal comes before any enemy is made, so no half-built wave is left in the list.
        Assert.Empty(scene.Spawner.Enemies);
    }

    [Fact]
    public void A_wave_is_dealt_over_the_places_in_turn_and_each_place_releases_strictly_more_than_half_a_second_apart()
    {
        using var rt = TestGame.Create();
        // Quarter-second frames keep every time exact, so "more than 0.5 s" is seen at 0.75 s, never at 0.5 s.
        ((HeadlessBackend)rt.Backend).FrameDelta = 0.25f;
        var places = new[] { new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f) };
        var balance = EnemyScene.Kinds() with { NightWaves = [Wave(("Raider", 3), ("Brute", 2))] };
        var scene = EnemyScene.Load(rt, DayPart.Day, places: places, balance: balance);
        var released = new List<(Enemy Enemy, float Time)>();
        // An enemy joins the world when its place releases it, so this notes the release time.
        scene.World.BehaviourAdded += b => { if (b is Enemy e) released.Add((e, global::Timberwatch.Time.Elapsed)); };

        scene.Spawner.OnDayPartChanged(DayPart.Night);
        var wave = scene.Spawner.Enemies.ToArray();
        Assert.Equal(["Raider", "Raider", "Raider", "Brute", "Brute"], Array.ConvertAll(wave, e => e.Data!.Name));
        // Five enemies over two places go by index modulo 2: 0, 2 and 4 to the first place, 1 and
        // 3 to the second, regardless of the change of kind.
        Assert.Equal(3, scene.Places[0].QueuedCount);
        Assert.Equal(2, scene.Places[1].QueuedCount);
        var start = global::Timberwatch.Time.Elapsed;
        rt.Run(2f);

        var first = released.FindAll(r => r.Enemy.StateMachine.SpawnPlace == scene.Places[0]);
        var second = released.FindAll(r => r.Enemy.StateMachine.SpawnPlace == scene.Places[1]);
        Assert.Equal([wave[0], wave[2], wave[4]], first.ConvertAll(r => r.Enemy));
        Assert.Equal([wave[1], wave[3]], second.ConvertAll(r => r.Enemy));
        // The level started 0.25 s before: the first releases wait for a time past 0.5 s, then 0.75 s apart.
        Assert.Equal([0.5f, 1.25f, 2f], first.ConvertAll(r => r.Time - start));
        Assert.Equal([0.5f, 1.25f], second.ConvertAll(r => r.Time - start));
        Assert.All(released, r => Assert.Equal(r.Enemy.StateMachine.SpawnPlace.Transform.Position.X, r.Enemy.Transform.Position.X, 0.5f));
    }

    [Fact]
    public void At_a_turn_of_the_clock_the_enemies_in_play_go_home_and_those_still_queued_or_just_made_decide_on_release()
    {
        using var rt = TestGame.Create();
        var balance = EnemyScene.Kinds() with { EveningWaves = [Wave(("Wolf", 2))], NightWaves = [Wave(("Raider", 2))] };
        var scene = EnemyScene.Load(rt, DayPart.Day, playerPosition: new Vector3(0f, 0f, -6f), balance: balance);
        scene.Places[0].Transform.Position = new Vector3(0f, 0f, 20f);

        scene.AdvanceTo(DayPart.Evening);
        // 0.6 s covers the first release but not the second, which has to wait more than half a
        // second after it. That leaves one wolf in play and one queued when night falls.
        rt.Run(0.6f);
        var wolves = scene.Spawner.Enemies.ToArray();
        Assert.True(wolves[0].IsInPlay);
        Assert.False(wolves[1].IsInPlay);

        scene.AdvanceTo(DayPart.Night);
        Assert.IsType<RunAwayState>(wolves[0].StateMachine.CurrentState);
        Assert.False(wolves[1].IsInPlay);
        rt.Run(1.5f);

        var raiders = Array.FindAll(scene.Spawner.Enemies.ToArray(), e => e.Data!.Name == "Raider");
        Assert.All(raiders, raider => Assert.IsType<HuntPlayerState>(raider.StateMachine.CurrentState));
        // The queued wolf was released at night: it went home from its first decision, at its place.
        Assert.DoesNotContain(wolves[1], scene.Spawner.Enemies);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }

    [Fact]
    public void An_enemy_leaving_play_is_gone_from_the_list_and_the_world_before_it_is_deactivated_and_comes_back_in_a_later_wave()
    {
        using var rt = TestGame.Create();
        var balance = EnemyScene.Kinds() with { NightWaves = [Wave(("Raider", 1))] };
        var scene = EnemyScene.Load(rt, DayPart.Evening, balance: balance);
        scene.AdvanceTo(DayPart.Night);
        rt.Frame();
        var enemy = Assert.Single(scene.Spawner.Enemies);
        Assert.Contains(enemy, scene.World.WorldBehaviours);
        var seen = "";
        // The handler writes down what holds at the moment Disabled is raised, so the string
        // proves the order: off both lists first, deactivated afterwards. It starts empty, so an
        // event that does not come fails the check too.
        enemy.Disabled += e => seen = $"listed {scene.Spawner.Enemies.Contains(e)}, in world {scene.World.WorldBehaviours.Contains(e)}, active {e.SceneObject.ActiveSelf}";

        enemy.Health.Subtract(enemy.Health.Amount);
        rt.Run(6.5f);

        Assert.Equal("listed False, in world False, active True", seen);
        Assert.False(enemy.SceneObject.ActiveSelf);
        scene.Spawner.OnDayPartChanged(DayPart.Night);
        Assert.Same(enemy, Assert.Single(scene.Spawner.Enemies));
    }

    [Fact]
    public void Stress_raiders_join_every_night_after_its_own_of_its_first_raider_kind_dealt_over_the_places_in_turn()
    {
        using var rt = TestGame.Create();
        // The extras take the kind of the first entry that is not a forest kind: Brute, although
        // Raider follows it. Dealing goes on from the night's own count: the first night has 3 of
        // its own, so the extras have indices 3, 4 and 5 and go to places 1, 0 and 1. After two
        // wolves they start at index 2, place 0, and in the empty third wave at index 0.
        var balance = EnemyScene.Kinds() with
        {
            EveningWaves = [Wave(("Wolf", 1))],
            NightWaves = [Wave(("Wolf", 1), ("Brute", 1), ("Raider", 1)), Wave(("Wolf", 2)), Wave()],
        };
        var scene = EnemyScene.Load(rt, DayPart.Day, places: [new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f)], balance: balance);
        // Registered after the scene has loaded and still in effect, so the setting is read when a
        // night's wave is made.
        GlobalConfigs.Register(new StressConfig { _extraRaidersPerNight = 3 });
        var waves = new List<string>();

        foreach (var part in new[] { DayPart.Evening, DayPart.Night, DayPart.Day, DayPart.Night, DayPart.Day, DayPart.Night })
        {
            var before = scene.Spawner.Enemies.Count;
            scene.Spawner.OnDayPartChanged(part);
            var made = new List<string>();
            for (var i = before; i < scene.Spawner.Enemies.Count; i++)
            {
                var enemy = scene.Spawner.Enemies[i];
                made.Add($"{enemy.Data!.Name}@{Array.IndexOf(scene.Places, enemy.StateMachine.SpawnPlace)}");
            }
            waves.Add($"{part}: {string.Join(" ", made)}");
        }

        // A night without a raider of its own (a forest kind, or nothing at all) takes the first raider kind
        // of the nights; evenings and days get none.
        Assert.Equal(
        [
            "Evening: Wolf@0",
            "Night: Wolf@0 Brute@1 Raider@0 Brute@1 Brute@0 Brute@1",
            "Day: ",
            "Night: Wolf@0 Wolf@1 Brute@0 Brute@1 Brute@0",
            "Day: ",
            "Night: Brute@0 Brute@1 Brute@0",
        ], waves);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }
}
