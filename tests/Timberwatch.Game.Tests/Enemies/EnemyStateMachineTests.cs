/*
 * Checks how an enemy's state machine switches: the order of Exit and Enter, nested switches, a
 * fresh start for a reused enemy, and the events that send it home or back to a decision. The
 * tests set states with SetState or let village, player and day part events do it, then look at
 * CurrentState. Much of this happens inside the call itself, so several tests assert without
 * running a frame; frames are run where an enemy must move or notice a target.
 */
using System.Collections;
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Game.Tests.Characters;
using Timberwatch.Game.Tests.Night;
using Tollvane.Utils;

namespace Timberwatch.Game.Tests.Enemies;

public class EnemyStateMachineTests
{
    /// <summary>A state that writes its entering and leaving, and may switch on at once.</summary>
    private sealed class JournalState(EnemyStateMachine machine, string name, List<string> journal, Func<State>? next = null) : State(machine)
    {
        public override IEnumerator Enter()
        {
            journal.Add($"{name}.Enter (attacking: {StateMachine.Attacker.CanAttack})");
            // The switch is made while SetState for this state is still on the stack, before the
            // first yield. The journal line must come first, or the entries would appear in
            // reverse nesting order.
            if (next is not null) StateMachine.SetState(next());
            yield return null;
        }

        public override IEnumerator Exit()
        {
            journal.Add($"{name}.Exit");
            yield return null;
        }
    }

    [Fact]
    public void A_switch_runs_the_old_exit_first_and_switches_made_while_entering_nest_to_the_last_state()
    {
        using var rt = TestGame.Create();
        var scene = EnemyScene.Load(rt);
        var enemy = scene.Release("Raider");
        EnemyScene.TargetInFront(enemy, LayersIds.EnemyBlockers);
        rt.Frame();
        var machine = enemy.StateMachine;
        machine.SetState(new AttackState(machine));
        // The attack must really be running here: A's entry then says "attacking: False", which
        // proves that AttackState's exit ran before A was entered.
        Assert.True(machine.Attacker.CanAttack);
        var journal = new List<string>();

        JournalState last = null!;
        machine.SetState(new JournalState(machine, "A", journal,
            () => new JournalState(machine, "B", journal, () => last = new JournalState(machine, "C", journal))));

        Assert.Equal(["A.Enter (attacking: False)", "A.Exit", "B.Enter (attacking: False)", "B.Exit", "C.Enter (attacking: False)"], journal);
        // As the nested calls return, the outer ones must not put A or B back as the current
        // state.
        Assert.Same(last, machine.CurrentState);
    }

    [Fact]
    public void A_new_turn_starts_from_the_first_state_without_leaving_the_last_one_and_hears_only_its_own_events()
    {
        using var rt = TestGame.Create();
        var scene = EnemyScene.Load(rt);
        var enemy = scene.Release("Raider");
        var machine = enemy.StateMachine;
        var journal = new List<string>();
        machine.SetState(new JournalState(machine, "Last", journal));
        enemy.Disable();
        // Cleared after Disable, so the journal covers the new turn alone: if Init or the spawn
        // left the old state, "Last.Exit" would show up.
        journal.Clear();

        enemy.Init(scene.Data["Raider"], scene.Player, scene.Village, scene.Places[0], scene.Clock);
        scene.Places[0].SpawnInternal(enemy);

        Assert.Empty(journal);
        var hunt = Assert.IsType<HuntPlayerState>(machine.CurrentState);
        // Subscribed once, through the real village: one exit of the player makes one switch.
        scene.Village.PlayerIsInVillage = true;
        machine.SetState(new GoToVillageState(machine));
        var marching = machine.CurrentState;
        scene.Village.PlayerExits();
        Assert.IsType<HuntPlayerState>(machine.CurrentState);
        Assert.NotSame(hunt, machine.CurrentState);
        Assert.NotSame(marching, machine.CurrentState);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }

    [Fact]
    public void The_players_death_sends_every_enemy_home_but_the_dying_one_goes_on_dying()
    {
        using var rt = TestGame.Create();
        var scene = EnemyScene.Load(rt, places: [Vector3.Zero, new Vector3(8f, 0f, 0f)]);
        var hunter = scene.Release("Raider");
        var dying = scene.Release("Brute", place: 1);
        rt.Run(0.5f);
        // The brute has 250 health, so 1000 kills it outright, and it has to be dying before the
        // player's death is announced.
        dying.Health.Subtract(1000);

        scene.Player.Health.Subtract(1000);

        Assert.IsType<RunAwayState>(hunter.StateMachine.CurrentState);
        Assert.IsType<DeathState>(dying.StateMachine.CurrentState);
    }

    [Fact]
    public void An_attack_with_nothing_in_reach_stops_the_enemy_leaves_itself_and_decides_again_in_its_first_step()
    {
        using var rt = TestGame.Create();
        var scene = EnemyScene.Load(rt);
        var enemy = scene.Release("Raider");
        rt.Run(0.5f);
        var machine = enemy.StateMachine;
        Assert.True(enemy.Movement.AgentSpeed > 0f);

        machine.SetState(new AttackState(machine));

        // No frame has run since SetState: the attack found no target and handed over to a new
        // decision, which gave the hunt, all within the one call.
        Assert.IsType<HuntPlayerState>(machine.CurrentState);
        Assert.False(machine.Attacker.CanAttack);
    }

    [Fact]
    public void A_march_aims_at_the_whole_walls_nearest_segment_and_at_none_once_the_wall_has_a_hole()
    {
        using var rt = TestGame.Create();
        var night = NightFixture.Load(rt);
        var segments = night.Village.Wall.Segments;
        // Scaling by 1.3 moves the raider outwards from the origin on the line through segment 7,
        // which makes that one the nearest.
        var raider = night.Release(segments[7].Transform.Position * 1.3f);
        var march = new GoToVillageState(raider.StateMachine);

        Assert.True(march.ShouldAttackWall(out BuildingHealth wall));
        Assert.Same(segments[7], wall);

        // A segment other than the nearest is brought down, since one hole elsewhere in the wall
        // is enough to call off the attack.
        segments[2].TakeDamage(segments[2].MaxAmount);
        Assert.False(march.ShouldAttackWall(out _));
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(2.01f, true)]
    public void A_runner_is_home_within_two_units_of_its_place(float distance, bool stillRunning)
    {
        using var rt = TestGame.Create();
        var scene = EnemyScene.Load(rt);
        var enemy = scene.Release("Raider");
        EnemyScene.Teleport(enemy, new Vector3(distance, 0f, 0f));

        // The distance is checked within this call, without a frame: exactly 2 counts as home,
        // 2.01 does not.
        enemy.OnDayPartEnded();

        Assert.Equal(stillRunning, enemy.IsInPlay);
    }

    [Fact]
    public void A_second_end_of_day_part_starts_another_runner_and_the_enemy_leaves_once_at_the_first_sight_of_home()
    {
        using var rt = TestGame.Create();
        var scene = EnemyScene.Load(rt);
        var enemy = scene.Release("Raider");
        EnemyScene.Teleport(enemy, new Vector3(12f, 0f, 0f));
        var left = new List<float>();
        enemy.Disabled += _ => left.Add(Vector3.Distance(enemy.Transform.Position, scene.Places[0].Transform.Position));

        enemy.OnDayPartEnded();
        var first = enemy.StateMachine.CurrentState;
        rt.Run(0.5f);
        enemy.OnDayPartEnded();
        Assert.NotSame(first, enemy.StateMachine.CurrentState);
        rt.Run(4f);

        Assert.Single(left);
        // The enemy leaves at the first check that finds it within 2 units, and it covers less
        // than half a unit between checks. The single entry shows that the second runner did not
        // make it leave again.
        Assert.InRange(left[0], 1.5f, 2f);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }
}
