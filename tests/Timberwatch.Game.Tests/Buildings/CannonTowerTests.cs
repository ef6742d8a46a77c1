/*
 * Checks the cannon towers from the crate of balls to the blast: which enemy a tower faces, how
 * fast it fires, how its crate is refilled and what a landing ball hits. Most tests load a
 * NightFixture, release enemies at chosen places, run the clock and read the tower's cannon,
 * trigger and crate. The cannon belongs to the tower's current model, so an upgrade replaces it
 * and a reference taken earlier goes stale. The two ball tests create and throw a ball by hand, to
 * control exactly where it strikes.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Game.Tests.Night;

namespace Timberwatch.Game.Tests.Buildings;

public class CannonTowerTests
{
    /// <summary>
    /// Listens to the cannon the tower has now, so the tower must be built, and shots of a cannon
    /// that replaces it after an upgrade are not recorded. The list keeps growing after this
    /// returns.
    /// </summary>
    private static List<float> Shots(CannonTower tower)
    {
        var times = new List<float>();
        tower.Cannon!.Shot += () => times.Add(Timberwatch.Time.Elapsed);
        return times;
    }

    private static int DiedListeners(Enemy enemy) => enemy.Death.DiedListenerCount;

    [Fact]
    public void A_built_tower_adds_its_models_cannon_to_the_world_and_an_upgrade_swaps_it_for_the_new_ones()
    {
        using var rt = TestGame.Create();
        var night = NightFixture.Load(rt);
        var world = night.Village.SceneObject.GetComponentInParent<Gameplay.World>()!;
        // Kept from before the upgrade, since the tower's own property moves on to the new cannon.
        var first = night.Tower.Cannon!;
        Assert.Contains(first, world.WorldBehaviours);

        night.Tower.Upgrade();

        var second = night.Tower.Cannon!;
        Assert.NotSame(first, second);
        Assert.Contains(second, world.WorldBehaviours);
        // The old cannon has to leave the world's list, or the world would go on holding a
        // behaviour whose model has been replaced.
        Assert.DoesNotContain(first, world.WorldBehaviours);
    }

    [Fact]
    public void A_tower_model_without_a_cannon_fails_its_build_with_the_message()
    {
        using var rt = TestGame.Create();
        var night = NightFixture.Load(rt, beforeFirstFrame: n =>
        {
            // Swapped before the first frame, so the tower is built from a level model that has no
            // cannon.
            var data = n.Tower._data;
            n.Tower._data = new BuildingData { _name = data.Name, _standartModels = [SceneObject.CreateTemplate("Plot")], _levels = [new BuildingLevelData { _models = [SceneObject.CreateTemplate("Bare Tower")], _prices = new ResourcesAmountsDictionary() }] };
        });

        // The failure doesn't reach the test as an exception; it is found in the error log, and
        // the tower is left without a cannon.
        Assert.Contains(rt.Logged(LogLevel.Error), line => line.Contains(CannonTower.NoCannonMessage, StringComparison.Ordinal));
        Assert.Null(night.Tower.Cannon);
    }

    [Fact]
    public void The_tower_turns_to_the_nearer_enemy_and_of_two_as_near_to_the_one_that_came_first()
    {
        using var rt = TestGame.Create();
        var night = NightFixture.Load(rt, NightFixture.Quiet(cratesFull: false));
        // The farther enemy is released first, so arriving early can't be the reason that the
        // tower turns to the nearer one.
        var far = night.Release(NightFixture.Beside(night.Tower, 9f, -40f));
        var near = night.Release(NightFixture.Beside(night.Tower, 5f, 40f));
        rt.RunSeconds(2);
        // The cannon aims AimHeight above the enemy's position, so the check raises the point by
        // the same amount.
        Assert.True(night.Tower.Cannon!.IsFacing(near.Transform.Position + new Vector3(0f, CannonTower.AimHeight, 0f)));

        // Exactly 6 m from the tower each, east and south of it.
        var tower = night.SecondTower.Transform.Position;
        var firstIn = night.Release(tower + new Vector3(6f, 0f, 0f));
        // Lets the first enemy enter the trigger before the second exists, which settles the order
        // that breaks the tie.
        rt.RunFrames(2);
        var secondIn = night.Release(tower + new Vector3(0f, 0f, -6f));
        rt.RunSeconds(2);
        // Filtered to these two, because enemies released earlier may be in the list as well.
        Assert.Equal([firstIn, secondIn], night.SecondTower.Trigger.EnemiesInTrigger.Where(e => e == firstIn || e == secondIn));
        Assert.True(night.SecondTower.Cannon!.IsFacing(firstIn.Transform.Position + new Vector3(0f, CannonTower.AimHeight, 0f)));
        Assert.False(night.SecondTower.Cannon.IsFacing(secondIn.Transform.Position + new Vector3(0f, CannonTower.AimHeight, 0f)));
        Assert.NotNull(far);
    }

    [Fact]
    public void A_full_crate_fires_five_balls_a_second_apart_then_holds_until_the_player_brings_a_box()
    {
        using var rt = TestGame.Create();
        var night = NightFixture.Load(rt);
        var crate = night.Tower.CannonBallsContainer;
        Assert.Equal((5, 5), (crate.Count, crate.Capacity));
        var shots = Shots(night.Tower);
        // The info log mixes the shots of both towers, so both are counted to match the number of
        // messages.
        var otherShots = Shots(night.SecondTower);
        // Inside the wall, so no segment takes the balls.
        var post = night.Release(NightFixture.Beside(night.Tower, 5f, 180f));

        // Five shots a second apart span 4 seconds. The rest leaves time to turn and shows that an
        // empty crate stays silent.
        rt.RunSeconds(8);

        Assert.Equal(5, shots.Count);
        // A second apart to the frame.
        for (var i = 1; i < shots.Count; i++) Assert.InRange(shots[i] - shots[i - 1], 0.999f, 1.001f);
        Assert.Equal(0, crate.Count);
        Assert.True(post.Amount < post.MaxAmount);
        Assert.Equal(shots.Count + otherShots.Count, rt.Logged(LogLevel.Info).Count(line => line == CannonTower.ShotMessage));

        night.Player.Carrier.Pick(new SceneObject("Box"));
        night.Walk(crate._input.Transform.Position);
        Assert.False(night.Player.Carrier.HasItemInHands);
        // Full again, less what it has fired since.
        Assert.Equal(5, crate.Count + shots.Count - 5);
        // Balls in the crate plus shots since the refill must make 5: after one more shot, 4 + 6 -
        // 5 = 5.
        rt.RunSeconds(1.5);
        // Five shots came before the refill; at one a second, the walk and these 1.5 seconds allow
        // one or two more.
        Assert.InRange(shots.Count, 6, 7);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_box_fills_a_crate_whatever_it_held_and_empty_hands_change_nothing(bool carrying)
    {
        using var rt = TestGame.Create();
        var night = NightFixture.Load(rt, NightFixture.Quiet(cratesFull: false));
        var crate = night.Tower.CannonBallsContainer;
        crate.Fill();
        // Three of the five balls are taken, leaving 2. A box brings the crate to 5 and not to 7,
        // and empty hands leave it at 2.
        Assert.True(crate.TryTakeBall() && crate.TryTakeBall() && crate.TryTakeBall());
        if (carrying) night.Player.Carrier.Pick(new SceneObject("Box"));

        night.Walk(crate._input.Transform.Position);

        Assert.False(night.Player.Carrier.HasItemInHands);
        Assert.Equal(carrying ? 5 : 2, crate.Count);
        // The visible balls must follow the count.
        Assert.Equal(crate.Count, crate._ballsModels.Count(ball => ball.ActiveSelf));
    }

    [Fact]
    public void An_enemy_that_dies_or_leaves_play_alive_in_range_is_dropped_with_its_death_subscription()
    {
        using var rt = TestGame.Create();
        var night = NightFixture.Load(rt, NightFixture.Quiet(cratesFull: false));
        var dying = night.Release(NightFixture.Beside(night.Tower, 5f, -30f));
        var leaving = night.Release(NightFixture.Beside(night.Tower, 5f, 30f));
        // Taken before the tower has noticed the enemy, so the tower's own subscription shows as
        // exactly one more.
        var listenersBefore = DiedListeners(leaving);
        rt.RunFrames(3);
        Assert.Equal([dying, leaving], night.Tower.Trigger.EnemiesInTrigger);
        Assert.Equal(listenersBefore + 1, DiedListeners(leaving));

        dying.TakeDamage(dying.Amount);
        // No frame runs in between: a death removes the enemy at once through its event, while one
        // that is merely disabled is dropped by the next frame.
        Assert.DoesNotContain(dying, night.Tower.Trigger.EnemiesInTrigger);

        leaving.Disable();
        rt.Frame();
        Assert.Empty(night.Tower.Trigger.EnemiesInTrigger);
        // Back to the starting count, so an enemy that is used again doesn't carry an old tower
        // subscription with it.
        Assert.Equal(listenersBefore, DiedListeners(leaving));
    }

    [Fact]
    public void A_ball_that_lands_beside_an_enemy_in_the_same_step_explodes_once_and_hits_it_once()
    {
        using var rt = TestGame.Create();
        var night = NightFixture.Load(rt, NightFixture.Quiet(towerLevel: 0, cratesFull: false));
        var post = night.Release(new Vector3(0f, 0f, -6f));
        // About 1.3 m to the side of the ball's start, more than the blast of 0.9 m, so the hit
        // depends on the size of its body and not on its centre alone.
        var other = night.Release(new Vector3(0.6f, 0f, -6.7f));
        rt.Frame();
        var ball = EngineObject.Instantiate(CannonBallModels.Ball);
        var explosions = 0;
        ball.Exploded += _ => explosions++;
        // Just above the ground and against the post's capsule: the next step meets both.
        ball.Transform.Position = new Vector3(-0.5f, 0.15f, -6f);
        ball.SceneObject.SetActive(true);
        ball.Init(40, 0.9f, new Vector3(0f, -3f, 0f));

        rt.RunFrames(5);

        // Touching the ground and the enemy together could set the ball off twice; a single
        // explosion and a loss of exactly 40 rule that out.
        Assert.Equal(1, explosions);
        Assert.False(ball.SceneObject.ActiveSelf);
        Assert.Equal(post.MaxAmount - 40, post.Amount);
        Assert.Equal(other.MaxAmount - 40, other.Amount);
    }

    [Fact]
    public void The_blast_reaches_past_the_balls_surface_so_a_struck_enemy_is_always_hit()
    {
        using var rt = TestGame.Create();
        var night = NightFixture.Load(rt, NightFixture.Quiet(towerLevel: 0, cratesFull: false));
        var post = night.Release(new Vector3(0f, 0f, -6f));
        rt.Frame();
        var ball = EngineObject.Instantiate(CannonBallModels.Ball);
        // The ball starts 1.5 m short of the enemy and flies at 8 m/s, so it arrives after about
        // 0.19 seconds.
        ball.Transform.Position = new Vector3(-1.5f, 1f, -6f);
        ball.SceneObject.SetActive(true);
        // The tower's own default: a blast of 0.1 m, smaller than the ball.
        ball.Init(50, 0.1f, new Vector3(8f, 0f, 0f));

        rt.RunFrames(20);

        Assert.Equal(post.MaxAmount - 50, post.Amount);
    }

    [Fact]
    public void A_built_forge_opens_the_crate_of_an_unbuilt_tower_which_still_never_fires()
    {
        using var rt = TestGame.Create();
        var night = NightFixture.Load(rt, NightFixture.Quiet(towerLevel: 0, cratesFull: false));
        var crate = night.Tower.CannonBallsContainer;
        Assert.False(crate.IsOpen);

        // A forge of its own, away from the square, built to level 1: the tower reads only its level.
        var forge = ForgeTemplate.Build(new SceneObject("Forge").Transform, new Vector3(30f, 0f, 30f), 0f,
            BuildingScene.ShedData((0, 0, 0), (0, 0, 0)), ProductionScene.Forge01);
        rt.Frame();
        forge.Init("Forge");
        forge.Upgrade();
        // Init is called again with the built forge, and this opens the crate although the tower's
        // own level is still 0.
        night.Tower.Init(Village.CannonSaveKey, forge);
        Assert.True(crate.IsOpen);
        night.Player.Carrier.Pick(new SceneObject("Box"));
        night.Walk(crate._input.Transform.Position);
        Assert.Equal(5, crate.Count);
        // Gives the tower a target and a full crate, so the missing cannon is what keeps it from
        // firing.
        night.Release(NightFixture.Beside(night.Tower, 5f));
        rt.RunSeconds(3);

        Assert.Null(night.Tower.Cannon);
        Assert.Equal(5, crate.Count);
    }
}
