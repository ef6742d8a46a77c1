/*
 * Tests the wall's segments: their health, how it is saved in Prefs, the integrity events,
 * navigation, and the effects of a hit. Most tests start from Load, which builds the wall to a
 * level and only then records IntegrityChanged in a shared list, where true means whole and false
 * means breached. Restart and saved-health tests load the scene directly, because the state must
 * come from Prefs and not from new upgrades.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Navigation;
using Timberwatch.Game.Tests.Characters;

namespace Timberwatch.Game.Tests.Buildings;

public class WallTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<bool> _integrity = new();

    private BuildingScene Load(Runtime rt, int level = 1)
    {
        var scene = BuildingScene.Load(rt).Init();
        for (var i = 0; i < level; i++) scene.Wall.Upgrade();
        // Subscribed after the upgrades, which announce a whole wall themselves; otherwise each
        // test would begin with extra true entries.
        scene.Wall.IntegrityChanged += _integrity.Add;
        return scene;
    }

    /// <summary>
    /// Health is stored per wall level and segment index. The fallback of -99 lies outside the
    /// range of valid health, so a missing entry can't pass for a saved 0.
    /// </summary>
    private static int Saved(int level, int segment) => Prefs.GetInt($"DataValue Wall_Health_{level}_{segment}", -99);

    [Fact]
    public void An_unbuilt_wall_has_no_segments_so_it_has_holes_but_needs_no_repair()
    {
        using var rt = TestGame.Create();
        var scene = Load(rt, level: 0);

        Assert.Empty(scene.Wall.Segments);
        Assert.True(scene.Wall.HasHoles);
        // Repair is for fallen segments, and a wall at level 0 has none, so having holes does not
        // imply needing repair.
        Assert.False(scene.Wall.NeedsRepairing);
        Assert.False(scene.Wall.TryGetClosestWall(Vector3.Zero, out var none));
        Assert.Null(none);
    }

    [Fact]
    public void Upgrading_to_level_1_saves_every_segment_full_and_announces_the_wall_whole()
    {
        using var rt = TestGame.Create();
        var scene = Load(rt, level: 0);

        scene.Wall.Upgrade();

        Assert.Equal(WallModels.SegmentCount(1), scene.Wall.Segments.Count);
        Assert.All(Enumerable.Range(0, scene.Wall.Segments.Count), i => Assert.Equal(30, Saved(1, i)));
        Assert.True(scene.Wall.HasFullHealth);
        Assert.False(scene.Wall.HasHoles);
        Assert.Equal([true], _integrity);
    }

    [Fact]
    public void A_segment_hit_past_its_health_loses_what_it_had_is_saved_at_0_and_opens_the_wall()
    {
        using var rt = TestGame.Create();
        var scene = Load(rt);
        var segment = scene.Wall.Segments[5];
        var events = new List<string>();
        // The saved value is read inside the handlers, which shows that the health is stored
        // before either event is raised.
        segment.AmountChanged += (amount, delta) => events.Add($"AmountChanged({amount}, {delta}) saved {Saved(1, 5)}");
        segment.Destroyed += _ => events.Add($"Destroyed saved {Saved(1, 5)}");

        // The hit of 50 meets 30 health, so the reported change is -30 and not -50.
        segment.TakeDamage(50);

        Assert.Equal(["AmountChanged(0, -30) saved 0", "Destroyed saved 0"], events);
        Assert.Equal([false], _integrity);
        Assert.False(segment.SceneObject.ActiveSelf);
        Assert.True(scene.Wall.HasHoles);
        Assert.True(scene.Wall.NeedsRepairing);
        Assert.Equal(30, Saved(1, 4));
    }

    [Fact]
    public void After_a_restart_a_destroyed_segment_loads_hidden_and_no_integrity_event_is_raised()
    {
        using var rt = TestGame.Create();
        Load(rt).Destroy(5);
        // Clears static state but leaves Prefs, which is how the test imitates a restart.
        StaticTables.ResetAll();

        var restarted = BuildingScene.Load(rt);
        var announced = new List<bool>();
        restarted.Wall.IntegrityChanged += announced.Add;
        // Init restores the level and the health, so the listener has to be attached before it to
        // catch an event raised while loading.
        restarted.Init();

        Assert.Empty(announced);
        Assert.Equal(1, restarted.Wall.Level);
        Assert.Equal(0, restarted.Wall.Segments[5].Amount);
        Assert.False(restarted.Wall.Segments[5].SceneObject.ActiveSelf);
        Assert.True(restarted.Wall.Segments[4].SceneObject.ActiveSelf);
        Assert.True(restarted.Wall.NeedsRepairing);
    }

    [Fact]
    public void A_damaged_wall_without_a_destroyed_segment_offers_its_upgrade()
    {
        using var rt = TestGame.Create();
        var scene = Load(rt);

        scene.Wall.Segments[2].TakeDamage(10);

        Assert.Equal(20, Saved(1, 2));
        Assert.False(scene.Wall.HasFullHealth);
        Assert.False(scene.Wall.HasHoles);
        Assert.False(scene.Wall.NeedsRepairing);
        // The damage took 10 of 30 and felled nothing, so integrity did not change in either
        // direction.
        Assert.Empty(_integrity);
    }

    [Fact]
    public void A_repair_brings_back_every_segment_and_keeps_hearing_the_revived_ones()
    {
        using var rt = TestGame.Create();
        var scene = Load(rt);
        scene.Destroy(2);
        scene.Destroy(7);
        scene.Wall.Segments[3].TakeDamage(12);

        scene.Wall.Repair();

        Assert.All(scene.Wall.Segments, segment => Assert.True(segment.SceneObject.ActiveSelf && segment.IsFull));
        Assert.All(Enumerable.Range(0, scene.Wall.Segments.Count), i => Assert.Equal(30, Saved(1, i)));
        // One false for each of the two falls and a single true for the repair, however many
        // segments it restored.
        Assert.Equal([false, false, true], _integrity);

        // A revived segment's next hits are saved and its next fall opens the wall again.
        scene.Wall.Segments[2].TakeDamage(10);
        Assert.Equal(20, Saved(1, 2));
        // Takes exactly the 20 health left, so reaching 0 without overshooting also counts as a
        // fall.
        scene.Wall.Segments[2].TakeDamage(20);
        Assert.Equal([false, false, true, false], _integrity);
        Assert.True(scene.Wall.NeedsRepairing);
    }

    [Fact]
    public void After_upgrades_each_segment_is_heard_once()
    {
        using var rt = TestGame.Create();
        var scene = Load(rt, level: 2);

        scene.Wall.Segments[0].TakeDamage(5);
        scene.Destroy(1);

        Assert.Equal(25, Saved(2, 0));
        Assert.Equal(0, Saved(2, 1));
        // If a segment were still subscribed from the earlier upgrade as well, its fall would be
        // announced twice.
        Assert.Equal([false], _integrity);
    }

    [Theory]
    [InlineData(-7, 0)]
    [InlineData(999, 30)]
    [InlineData(12, 12)]
    public void A_saved_health_is_kept_within_0_and_the_maximum_on_load(int saved, int loaded)
    {
        using var rt = TestGame.Create();
        // Written before the scene loads: the saved level makes Init build the wall, and segment 0
        // then reads the saved health.
        Prefs.SetInt("DataValue Building_LevelWall", 1);
        Prefs.SetInt("DataValue Wall_Health_1_0", saved);

        var scene = BuildingScene.Load(rt).Init();

        Assert.Equal(loaded, scene.Wall.Segments[0].Amount);
        Assert.Equal(loaded > 0, scene.Wall.Segments[0].SceneObject.ActiveSelf);
        // Nothing was saved for segment 1, so it loads with full health.
        Assert.Equal(30, scene.Wall.Segments[1].Amount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Damage_must_be_positive(int amount)
    {
        using var rt = TestGame.Create();
        var segment = Load(rt).Wall.Segments[0];

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => segment.TakeDamage(amount));

        Assert.Equal("amount", error.ParamName);
        // Only the start is compared because ArgumentOutOfRangeException appends the parameter
        // name and value to its message.
        Assert.StartsWith("Damage amount must be positive integer.", error.Message);
        Assert.Equal(30, segment.Amount);
    }

    [Fact]
    public void A_destroyed_segment_ignores_further_hits_and_can_still_be_the_closest()
    {
        using var rt = TestGame.Create();
        var scene = Load(rt);
        scene.Destroy(0);
        var changes = 0;
        scene.Wall.Segments[0].AmountChanged += (_, _) => changes++;

        scene.Wall.Segments[0].TakeDamage(5);

        Assert.Equal(0, changes);
        Assert.Equal([false], _integrity);
        Assert.True(scene.Wall.TryGetClosestWall(new Vector3(20f, 0f, 0.5f), out var closest));
        Assert.Same(scene.Wall.Segments[0], closest);
    }

    [Fact]
    public void A_standing_segment_keeps_raiders_out_lets_the_player_through_and_its_fall_opens_a_breach()
    {
        using var rt = TestGame.Create();
        var scene = Load(rt);
        var gap = scene.Wall.Segments[0].Transform.Position;
        // Navigation takes up changes to the wall when a frame runs, so one is run before each
        // group of grid checks. The same grid object is read throughout.
        rt.Frame();
        var grid = rt.Navigation.Grid!;
        Assert.False(grid.IsWalkable(gap, NavAgentTypes.Enemy));
        Assert.True(grid.IsWalkable(gap, NavAgentTypes.Player));

        scene.Destroy(0);
        rt.Frame();
        Assert.True(grid.IsWalkable(gap, NavAgentTypes.Enemy));

        scene.Wall.Repair();
        rt.Frame();
        Assert.False(grid.IsWalkable(gap, NavAgentTypes.Enemy));
    }

    [Fact]
    public void A_second_hit_cuts_the_first_shake_short_and_shakes_in_full_from_the_normal_rotation()
    {
        using var rt = TestGame.Create();
        var segment = Load(rt).Wall.Segments[0];
        var model = segment._shaker.Transform;
        var normal = model.LocalRotation;

        segment.TakeDamage(1);
        for (var i = 0; i < 3; i++) rt.Frame();
        Assert.True(Tilt(model.LocalRotation, normal) > 1f);
        segment.TakeDamage(1);
        // No frame has run since the second hit, so the model must return to its normal rotation
        // within TakeDamage. Starting from a tilted pose would leave it crooked afterwards.
        Assert.True(Tilt(model.LocalRotation, normal) < 0.01f);

        var largest = 0f;
        for (var i = 0; i < 30; i++)
        {
            rt.Frame();
            largest = MathF.Max(largest, Tilt(model.LocalRotation, normal));
        }
        // The largest tilt seen over 30 frames, or half a second, may differ by 0.3 degrees
        // because the peak can fall between two frames.
        Assert.Equal(BuildingShakeOnHit.Angle, largest, 0.3f);
        Assert.True(Tilt(model.LocalRotation, normal) < 0.01f);
    }

    [Fact]
    public void A_shaker_given_another_segment_stops_following_the_first()
    {
        using var rt = TestGame.Create();
        var scene = Load(rt);
        scene.Wall.Segments[0]._shaker.Init(scene.Wall.Segments[1]);

        scene.Destroy(0);

        // The shaker is also what hides a fallen segment. With it following segment 1, segment 0
        // is destroyed but stays active.
        Assert.True(scene.Wall.Segments[0].SceneObject.ActiveSelf);
        scene.Destroy(1);
        Assert.False(scene.Wall.Segments[1].SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_hit_throws_chips_from_one_unit_above_the_segment_for_five_seconds()
    {
        using var rt = TestGame.Create();
        var scene = Load(rt);
        var segment = scene.Wall.Segments[3];

        segment.TakeDamage(4);
        rt.Frame();

        var chips = Roots(scene, "Chips");
        Assert.Single(chips);
        Assert.Equal(segment.Transform.Position + Vector3.UnitY, chips[0].Transform.Position);
        // One frame has already passed since the hit, so running the full lifetime goes beyond the
        // chips' end.
        rt.Run(EffectCopies.Lifetime);
        Assert.Empty(Roots(scene, "Chips"));
    }

    /// <summary>
    /// Angle in degrees between two rotations. The dot product is the cosine of half the angle, so
    /// 0.5 gives 2 x 60 = 120. Abs is needed because q and -q are the same rotation, and Min
    /// because rounding above 1 would make Acos return NaN.
    /// </summary>
    private static float Tilt(Quaternion a, Quaternion b)
        => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;

    private static List<SceneObject> Roots(BuildingScene scene, string name)
        => scene.World.SceneObject.Scene!.RootObjects.Where(root => root.Name == name).ToList();
}
