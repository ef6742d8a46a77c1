/*
 * Two table-driven tests cover the enemy's choices. The first puts an enemy into a named state,
 * sends one event straight to its state machine and compares the state object before and after;
 * the second builds a situation and checks which state the enemy decides on. Both turn the strings
 * of a row into scene setup, so a row works only with the spellings the code looks for. The
 * village's flags are set before the event or the decision, because the choice depends on them.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Game.Tests.Characters;
using Tollvane.Utils;

namespace Timberwatch.Game.Tests.Enemies;

/// <summary>Every cell of the transition tables: an enemy in a state that holds (it neither decides nor runs
/// out of targets at once) hears one event through its state machine.</summary>
public class EnemyStateTransitionTests
{
    // Expected: "=" for the same state object, else the type of the new state.
    public static TheoryData<string, string, string> Table => new()
    {
        { "GoToVillage", "PlayerEntered", "=" },
        { "GoToVillage", "PlayerExited", nameof(HuntPlayerState) },
        { "GoToVillage", "Invasion(true)", nameof(HuntPlayerState) },
        { "GoToVillage", "Invasion(false)", "=" },
        { "GoToVillage", "DayPartEnded", nameof(RunAwayState) },
        { "GoToVillage", "Target(wall)", nameof(AttackState) },
        { "GoToVillage", "Target(player)", nameof(AttackState) },
        { "GoToVillage", "PlayerDied", nameof(RunAwayState) },

        { "HuntPlayer", "PlayerEntered", nameof(GoToVillageState) },
        { "HuntPlayer", "PlayerEntered(holes)", "=" },
        { "HuntPlayer", "PlayerExited", "=" },
        { "HuntPlayer", "Invasion(true)", "=" },
        { "HuntPlayer", "Invasion(false)", nameof(GoToVillageState) },
        { "HuntPlayer", "DayPartEnded", nameof(RunAwayState) },
        { "HuntPlayer", "Target(wall)", "=" },
        { "HuntPlayer", "Target(player)", nameof(AttackState) },
        { "HuntPlayer", "PlayerDied", nameof(RunAwayState) },

        { "Attack", "PlayerEntered", "=" },
        { "Attack", "PlayerExited", "=" },
        { "Attack", "Invasion(true)", "=" },
        { "Attack", "Invasion(false)", "=" },
        { "Attack", "DayPartEnded", nameof(RunAwayState) },
        { "Attack", "Target(player)", "=" },
        { "Attack", "PlayerDied", nameof(RunAwayState) },

        { "RunAway", "PlayerEntered", "=" },
        { "RunAway", "PlayerExited", "=" },
        { "RunAway", "Invasion(true)", "=" },
        { "RunAway", "Target(player)", "=" },
        { "RunAway", "DayPartEnded", nameof(RunAwayState) },
        { "RunAway", "PlayerDied", nameof(RunAwayState) },

        { "ForestIdle", "PlayerEntered", "=" },
        { "ForestIdle", "PlayerExited", "=" },
        { "ForestIdle", "Invasion(true)", "=" },
        { "ForestIdle", "Target(player)", "=" },
        { "ForestIdle", "DayPartEnded", nameof(RunAwayState) },
        { "ForestIdle", "PlayerDied", nameof(RunAwayState) },

        { "ForestHuntPlayer", "PlayerEntered", nameof(ForestIdleState) },
        { "ForestHuntPlayer", "PlayerExited", "=" },
        { "ForestHuntPlayer", "Invasion(true)", "=" },
        { "ForestHuntPlayer", "Target(wall)", "=" },
        { "ForestHuntPlayer", "Target(player)", nameof(AttackState) },
        { "ForestHuntPlayer", "DayPartEnded", nameof(RunAwayState) },
        { "ForestHuntPlayer", "PlayerDied", nameof(RunAwayState) },

        { "Death", "PlayerEntered", "=" },
        { "Death", "PlayerExited", "=" },
        { "Death", "Invasion(true)", "=" },
        { "Death", "Target(player)", "=" },
        { "Death", "DayPartEnded", "=" },
        { "Death", "PlayerDied", "=" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void A_state_answers_an_event_as_its_table_says(string state, string @event, string expected)
    {
        using var rt = TestGame.Create();
        // Wolves stay out in the evening and raiders at night; at the other time the enemy would
        // run home on release and not hold the state under test.
        var forest = state.StartsWith("Forest");
        var scene = EnemyScene.Load(rt, forest ? DayPart.Evening : DayPart.Night);
        // The segment stands 20 units off along z and serves both as the village's wall and as the
        // target handed over in Target(wall).
        var wall = CharacterFixture.BuildDummy("Wall Segment", new Vector3(0f, 0.5f, 20f), LayersIds.EnemyBlockers);
        scene.Village.Segments.Add(wall);
        // With the player inside, a released wolf decides to idle; with the player outside, wolf
        // and raider both hunt.
        scene.Village.PlayerIsInVillage = state == "ForestIdle";
        var enemy = scene.Release(forest ? "Wolf" : "Raider");
        var machine = enemy.StateMachine;
        // Away from home, so that a runner keeps running; with a segment in reach (which no state in the
        // setup strikes), so that an attack holds.
        EnemyScene.Teleport(enemy, new Vector3(10f, 0f, 0f));
        rt.Frame();
        EnemyScene.TargetInFront(enemy, LayersIds.EnemyBlockers);
        // The attacker needs a frame to list the target. Without it AttackState would find nothing
        // in reach and leave again inside SetState.
        rt.Frame();
        // HuntPlayer, ForestHuntPlayer and ForestIdle have no case, since the enemy took them up
        // by its own decision on release. Death is reached through lost health, the way it comes
        // about in play.
        switch (state)
        {
            case "GoToVillage": machine.SetState(new GoToVillageState(machine)); break;
            case "Attack": machine.SetState(new AttackState(machine)); break;
            case "RunAway": machine.SetState(new RunAwayState(machine)); break;
            case "Death": enemy.Health.Subtract(1000); break;
        }
        var before = machine.CurrentState!;
        // Guards the setup: if the enemy slid on into another state, the row would test the wrong
        // one. For example, "HuntPlayer" plus "State" must equal the type name HuntPlayerState.
        Assert.Equal(state + "State", before.GetType().Name);

        // The switch has no default, so a new event name in the table needs a case here before its
        // row means anything.
        switch (@event)
        {
            case "PlayerEntered":
                scene.Village.PlayerIsInVillage = true;
                machine.OnPlayerEnteredVillage();
                break;
            case "PlayerEntered(holes)":
                // A hunter marches on the village when the player enters, but with holes in the
                // wall it stays on the hunt, so both flags must stand before the call.
                scene.Village.HasHolesInWall = true;
                scene.Village.PlayerIsInVillage = true;
                machine.OnPlayerEnteredVillage();
                break;
            case "PlayerExited":
                scene.Village.PlayerIsInVillage = false;
                machine.OnPlayerExitedVillage();
                break;
            case "Invasion(true)": machine.OnInvasionStatusChanged(true); break;
            case "Invasion(false)": machine.OnInvasionStatusChanged(false); break;
            case "DayPartEnded": machine.OnDayPartEnded(); break;
            case "Target(wall)": machine.OnTargetAppeared(wall); break;
            case "Target(player)": machine.OnTargetAppeared(scene.Player); break;
            case "PlayerDied": machine.OnPlayerDeath(scene.Player); break;
        }

        var after = machine.CurrentState!;
        // Identity matters, not the type alone: DayPartEnded in RunAway is expected to bring a new
        // RunAwayState, which counts as a change, while Death has to keep its very object.
        if (expected == "=") Assert.Same(before, after);
        else
        {
            Assert.NotSame(before, after);
            Assert.Equal(expected, after.GetType().Name);
        }
        Assert.Empty(rt.Logged(LogLevel.Error));
    }

    // Night for raiders, evening for the wolf; the player outside the village unless said.
    public static TheoryData<string, string, string> Decisions => new()
    {
        { "Raider", "day", nameof(RunAwayState) },
        { "Raider", "player dead", nameof(RunAwayState) },
        { "Raider", "target in reach", nameof(AttackState) },
        { "Raider", "player in village", nameof(GoToVillageState) },
        { "Raider", "player in village, wall with holes", nameof(HuntPlayerState) },
        { "Raider", "player in village, no segments", nameof(GoToVillageState) },
        { "Raider", "player outside", nameof(HuntPlayerState) },
        { "Wolf", "night", nameof(RunAwayState) },
        { "Wolf", "player dead", nameof(RunAwayState) },
        { "Wolf", "target in reach", nameof(AttackState) },
        { "Wolf", "player in village", nameof(ForestIdleState) },
        { "Wolf", "player outside", nameof(ForestHuntPlayerState) },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void The_first_state_decides_what_an_enemy_does(string kind, string situation, string expected)
    {
        using var rt = TestGame.Create();
        var wolf = kind == "Wolf";
        // Day is the wrong time for a raider and night for a wolf, so those two situations expect
        // a run home. In the others the kind gets its own time, and the day part cannot be the
        // reason for the result.
        var part = situation switch { "day" => DayPart.Day, "night" => DayPart.Night, _ => wolf ? DayPart.Evening : DayPart.Night };
        var scene = EnemyScene.Load(rt, part);
        if (situation != "player in village, no segments")
            scene.Village.Segments.Add(CharacterFixture.BuildDummy("Wall Segment", new Vector3(0f, 0.5f, 20f), LayersIds.EnemyBlockers));
        scene.Village.PlayerIsInVillage = situation.StartsWith("player in village");
        scene.Village.HasHolesInWall = situation.EndsWith("holes");
        // Must come before the release, as the first decision is taken during it.
        if (situation == "player dead") scene.Player.Health.Subtract(1000);
        // The player is put inside first so that the enemy marches or lurks while the target is
        // being listed, then outside again. Without a target the second decision would be to hunt,
        // so AttackState shows that a target in reach comes before the player's whereabouts.
        if (situation == "target in reach") scene.Village.PlayerIsInVillage = true;
        var enemy = scene.Release(kind);
        var machine = enemy.StateMachine;
        if (situation == "target in reach")
        {
            // Listed while lurking or marching; then the decision is taken again.
            EnemyScene.TargetInFront(enemy, LayersIds.EnemyBlockers);
            rt.Frame();
            scene.Village.PlayerIsInVillage = false;
            // Entering these states makes the enemy decide afresh, the raider through IdleState
            // and the wolf through ForestIdleState.
            machine.SetState(wolf ? new ForestIdleState(machine) : new IdleState(machine));
        }

        Assert.Equal(expected, machine.CurrentState!.GetType().Name);
        // A runner released at its place is home at once.
        Assert.Equal(expected != nameof(RunAwayState), enemy.IsInPlay);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }
}
