/*
 * Checks how a wolf's state follows the player's distance, the village flag, its own death and the
 * end of the evening. Each test makes its own runtime, loads an evening scene and releases wolves
 * into it, with distance or village flag set first because the wolf's first decision depends on
 * them. Frames then run, and the results are read from the state machine, the position or the
 * player's health.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Game.Tests.Characters;

namespace Timberwatch.Game.Tests.Enemies;

public class ForestStatesTests
{
    /// <summary>
    /// The limit itself is excluded: at exactly 10 the wolf stands, at 9.99 it walks.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(9.99f, true)]
    public void A_hunting_wolf_walks_to_the_player_only_while_nearer_than_ten_units(float distance, bool walks)
    {
        using var rt = TestGame.Create();
        var scene = EnemyScene.Load(rt, DayPart.Evening, playerPosition: new Vector3(0f, 0f, -distance));
        var wolf = scene.Release("Wolf");
        // The state is the same in both cases; being too far away changes the walking, not the
        // state.
        var hunt = Assert.IsType<ForestHuntPlayerState>(wolf.StateMachine.CurrentState);
        Assert.Equal(distance, hunt.GetDistanceToPlayer(), 1e-5f);

        rt.Run(0.5f);

        // The player is on the negative Z side, so walking towards it lowers Z.
        Assert.Equal(walks, wolf.Transform.Position.Z < -0.1f);
    }

    [Fact]
    public void Wolves_lurk_while_the_player_is_in_the_village_come_out_the_frame_after_it_leaves_and_go_back_when_it_returns()
    {
        using var rt = TestGame.Create();
        var scene = EnemyScene.Load(rt, DayPart.Evening, places: [Vector3.Zero, new Vector3(4f, 0f, 0f)]);
        scene.Village.PlayerIsInVillage = true;
        var wolves = new[] { scene.Release("Wolf"), scene.Release("Wolf", place: 1) };
        // The player walks right past a lurking wolf: it stays where it is and ignores the player.
        scene.Player.Transform.Position = new Vector3(0f, 0f, 1.2f);
        rt.Run(1f);
        Assert.All(wolves, wolf =>
        {
            Assert.IsType<ForestIdleState>(wolf.StateMachine.CurrentState);
            // The player is 1.2 units from the first wolf and about 4.2 from the second, so the
            // first has a target in reach and still stays idle.
            Assert.True(wolf.Attacker.HasTargets == (wolf == wolves[0]));
        });
        Assert.Equal(Vector3.Zero, wolves[0].Transform.Position);
        scene.Player.Transform.Position = new Vector3(0f, 0f, -20f);
        rt.Frame();

        scene.Village.PlayerExits();
        // Leaving the village changes nothing within the call itself; the wolves decide in the
        // next frame. Entering, below, sends them back to idle before a frame has run.
        Assert.All(wolves, wolf => Assert.IsType<ForestIdleState>(wolf.StateMachine.CurrentState));
        rt.Frame();
        Assert.All(wolves, wolf => Assert.IsType<ForestHuntPlayerState>(wolf.StateMachine.CurrentState));

        scene.Village.PlayerEnters();
        Assert.All(wolves, wolf => Assert.IsType<ForestIdleState>(wolf.StateMachine.CurrentState));
        rt.Run(0.5f);
        Assert.All(wolves, wolf => Assert.IsType<ForestIdleState>(wolf.StateMachine.CurrentState));
    }

    [Fact]
    public void A_lurking_wolf_that_died_takes_no_further_decision()
    {
        using var rt = TestGame.Create();
        var scene = EnemyScene.Load(rt, DayPart.Evening);
        scene.Village.PlayerIsInVillage = true;
        var wolf = scene.Release("Wolf");
        rt.Frame();

        wolf.Health.Subtract(1000);
        // For a living wolf this would be the signal to come out and hunt, so a dead one that
        // still made decisions would show here.
        scene.Village.PlayerIsInVillage = false;
        rt.Run(0.5f);

        Assert.IsType<DeathState>(wolf.StateMachine.CurrentState);
    }

    [Fact]
    public void A_wolf_near_the_player_runs_it_down_and_bites_it_until_the_evening_ends_then_runs_home()
    {
        using var rt = TestGame.Create();
        var scene = EnemyScene.Load(rt, DayPart.Evening, playerPosition: new Vector3(0f, 0f, -6f));
        var wolf = scene.Release("Wolf");
        // The player stands and takes it: its own strikes would end the wolf before the evening does.
        scene.Player.GetComponentInChildren<PlayerAttacker>()!.Enabled = false;
        var bitten = new List<float>();
        scene.Player.AmountChanged += (_, delta) => { if (delta < 0) bitten.Add(global::Timberwatch.Time.Elapsed); };

        rt.Run(6f);

        Assert.IsType<AttackState>(wolf.StateMachine.CurrentState);
        // The six seconds include the run over the first 6 units, hence a range and not an exact
        // count.
        Assert.InRange(bitten.Count, 3, 6);
        // Never faster than a bite can follow the end of the one before.
        for (var i = 1; i < bitten.Count; i++) Assert.True(bitten[i] - bitten[i - 1] > 0.65f);
        // A bite takes 10 of 100, so four bites must leave 60.
        Assert.Equal(100 - 10 * bitten.Count, scene.Player.Health.Amount);

        scene.AdvanceTo(DayPart.Night);
        // The test tells the wolf itself that the day part has ended, after the scene has moved on
        // to night.
        wolf.OnDayPartEnded();
        rt.Run(5f);
        Assert.False(wolf.IsInPlay);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }
}
