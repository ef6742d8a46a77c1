/*
 * Tests how the village reacts to its wall, its towers and the player. Each test loads a
 * NightFixture, some with chosen wall and tower levels, then upgrades or damages the wall or moves
 * characters. It reads the outcome from the village's properties and events or from the tower
 * circles.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Game.Tests.Night;

namespace Timberwatch.Game.Tests.Buildings;

public class VillageTests
{
    private static bool CircleShown(CannonTower tower) => tower._circle.SceneObject.ActiveSelf;

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void The_towers_are_offered_for_building_from_wall_level_2(int wallLevel, bool shown)
    {
        using var rt = TestGame.Create();
        // Tower level 0 leaves both towers unbuilt, so the wall level alone decides whether their
        // circles show.
        var night = NightFixture.Load(rt, NightFixture.Quiet(wallLevel: wallLevel, towerLevel: 0));

        Assert.Equal(wallLevel, night.Village.Wall.Level);
        Assert.Equal((shown, shown), (CircleShown(night.Tower), CircleShown(night.SecondTower)));
    }

    [Fact]
    public void Upgrading_the_wall_to_level_2_shows_both_tower_circles_at_once()
    {
        using var rt = TestGame.Create();
        var night = NightFixture.Load(rt, NightFixture.Quiet(wallLevel: 1, towerLevel: 0));

        night.Village.Wall.Upgrade();

        // No frame runs after the upgrade, so the circles must be switched on within the Upgrade
        // call itself.
        Assert.True(CircleShown(night.Tower) && CircleShown(night.SecondTower));
    }

    [Fact]
    public void A_destroyed_segment_opens_the_village_and_a_repair_closes_it()
    {
        using var rt = TestGame.Create();
        var night = NightFixture.Load(rt);
        var statuses = new List<bool>();
        night.Village.InvasionStatusChanged += statuses.Add;
        Assert.False(night.Village.HasHolesInWall);

        var segment = night.Village.Wall.Segments[3];
        segment.TakeDamage(segment.MaxAmount);
        Assert.True(night.Village.HasHolesInWall);
        night.Village.Wall.Repair();

        // True here means the village is open. The wall's IntegrityChanged has the opposite sense,
        // where true means whole.
        Assert.Equal([true, false], statuses);
        Assert.False(night.Village.HasHolesInWall);
    }

    [Fact]
    public void An_unbuilt_wall_leaves_the_village_open_and_offers_no_segment()
    {
        using var rt = TestGame.Create();
        var night = NightFixture.Load(rt, NightFixture.Quiet(wallLevel: 0, towerLevel: 0));

        // With no segments there is nothing to close the village, so it counts as open although
        // nothing was destroyed.
        Assert.True(night.Village.HasHolesInWall);
        Assert.False(night.Village.TryGetClosestWall(Vector3.Zero, out var segment));
        Assert.Null(segment);
    }

    [Fact]
    public void The_player_walking_out_and_in_is_announced_each_time_and_an_enemy_crossing_the_area_is_not()
    {
        using var rt = TestGame.Create();
        var night = NightFixture.Load(rt);
        var events = new List<string>();
        // The text reads PlayerIsInVillage inside the handler, which shows that the property is
        // updated before the event is raised.
        night.Village.PlayerEnteredVillage += () => events.Add($"entered {night.Village.PlayerIsInVillage}");
        night.Village.PlayerExitedVillage += () => events.Add($"exited {night.Village.PlayerIsInVillage}");
        Assert.True(night.Village.PlayerIsInVillage);

        night.Release(new Vector3(20f, 0f, 0f));
        rt.RunFrames(2);
        var enemy = night.Release(new Vector3(3f, 0f, 3f));
        rt.RunFrames(3);
        // Moves this enemy from 3 units off the centre on each axis to 25 units out. Neither this
        // nor the enemy released at 20 may add to the events.
        enemy.Transform.Position = new Vector3(25f, 0f, 0f);
        rt.RunFrames(3);
        // The player starts inside, so these three walks give exit, entry, exit.
        night.Walk(new Vector3(0f, 0f, -22f));
        night.Walk(new Vector3(0f, 0f, -1f));
        night.Walk(new Vector3(0f, 0f, -22f));

        Assert.Equal(["exited False", "entered True", "exited False"], events);
    }

    [Fact]
    public void The_nearest_segment_is_found_through_the_village_whether_it_stands_or_not()
    {
        using var rt = TestGame.Create();
        var night = NightFixture.Load(rt);
        var segments = night.Village.Wall.Segments;
        var target = segments[7];
        target.TakeDamage(target.MaxAmount);

        // Scaling the position by 1.2 asks from a little beyond the segment as seen from the
        // origin, and 0.9 below from a little short of it. The segment is destroyed first, since a
        // fallen one must still be found.
        Assert.True(night.Village.TryGetClosestWall(target.Transform.Position * 1.2f, out var found));
        Assert.Same(target, found);
        Assert.True(((IVillage)night.Village).TryGetClosestWall(target.Transform.Position * 0.9f, out var component));
        Assert.Same(target, component);
    }
}
