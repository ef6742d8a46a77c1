/*
 * Follows an enemy from its last health point until it leaves play and is used again. Dying runs
 * in stages: the death clip up to its end marker, two seconds lying, then three seconds sinking,
 * after which the enemy is disabled. The tests time these stages from events and the sinking flag,
 * and cover a marker that never arrives, an enemy disabled half way, and death entered while
 * alive. Timings allow a few frames of slack, since stages change only on frame boundaries.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Animation;
using Timberwatch.Engine.Core;
using Timberwatch.Game.Tests.Characters;

namespace Timberwatch.Game.Tests.Enemies;

public class DeathStateTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_dead_enemy_plays_its_death_lies_two_seconds_sinks_a_unit_over_three_and_leaves_play_whatever_else_happens()
    {
        using var rt = TestGame.Create();
        var scene = EnemyScene.Load(rt);
        var enemy = scene.Release("Raider");
        rt.Run(0.5f);
        var ground = enemy.Transform.Position;
        // Negative means not happened yet; the loop and the checks inside it rely on that.
        var markerAt = -1f;
        var sinkingAt = -1f;
        var leftAt = -1f;
        enemy.Animator.DeathAnimationEnded += () => markerAt = global::Timberwatch.Time.Elapsed;
        enemy.Disabled += _ => leftAt = global::Timberwatch.Time.Elapsed;

        enemy.TakeDamage(1000);
        var death = Assert.IsType<DeathState>(enemy.StateMachine.CurrentState);
        Assert.False(enemy.GetComponent<Timberwatch.Engine.Navigation.NavAgent>()!.Enabled);
        // The cap of 600 frames, about ten seconds, ends the loop if the enemy never leaves play.
        for (var i = 0; i < 600 && leftAt < 0f; i++)
        {
            if (i == 120)
            {
                // The end of the night changes nothing for the dying (the player's death, which restarts the
                // level, is a row of the state table).
                enemy.OnDayPartEnded();
            }
            rt.Frame();
            // Recorded before the height check, so the frame in which sinking begins is already
            // exempt from it.
            if (sinkingAt < 0f && death.IsSinking) sinkingAt = global::Timberwatch.Time.Elapsed;
            if (sinkingAt < 0f) Assert.Equal(ground.Y, enemy.Transform.Position.Y);
        }

        Assert.True(markerAt > 0f);
        Assert.InRange(sinkingAt - markerAt, 2f, 2f + 3 * Frame);
        Assert.InRange(leftAt - markerAt, 5f, 5f + 4 * Frame);
        Assert.Same(death, enemy.StateMachine.CurrentState);
        // The whole enemy went down, body and all.
        Assert.Equal(ground.Y - 1f, enemy.Transform.Position.Y, 1e-4f);
        // The model has not moved within its parent, so the sinking was done by the enemy's own
        // transform.
        Assert.Equal(Vector3.Zero, enemy.ModelFacade.Model!.Transform.LocalPosition);
        Assert.Empty(rt.Logged(LogLevel.Error));

        // The next turn must start at the spawn place, not a unit below it.
        enemy.Init(scene.Data["Raider"], scene.Player, scene.Village, scene.Places[0], scene.Clock);
        scene.Places[0].SpawnInternal(enemy);
        Assert.Equal(scene.Places[0].Transform.Position, enemy.Transform.Position);
    }

    [Fact]
    public void A_death_clip_whose_end_marker_never_comes_is_given_up_on_after_its_length_and_a_margin()
    {
        using var rt = TestGame.Create();
        var scene = EnemyScene.Load(rt);
        var enemy = scene.Release("Raider");
        // A frozen animator never reaches the end marker, so only the time limit can move the
        // death on.
        enemy.Animator.GetComponent<Animator>()!.Speed = 0f;
        var diedAt = global::Timberwatch.Time.Elapsed;
        var leftAt = -1f;
        enemy.Disabled += _ => leftAt = global::Timberwatch.Time.Elapsed;

        enemy.Health.Subtract(1000);
        rt.Run(9f);

        // Clip length plus margin stands in for the marker; the usual two seconds lying and the
        // sinking follow.
        var expected = enemy.ModelFacade.Model!.DeathAnimationLength + DeathState.MissingMarkerMargin + 2f + DeathState.SinkingDuration;
        Assert.InRange(leftAt - diedAt, expected, expected + 5 * Frame);
    }

    [Fact]
    public void The_sinking_belongs_to_its_turn_an_enemy_taken_out_of_play_while_sinking_is_not_disabled_again_in_its_next_turn()
    {
        using var rt = TestGame.Create();
        var scene = EnemyScene.Load(rt);
        var enemy = scene.Release("Raider");
        var left = 0;
        enemy.Disabled += _ => left++;
        enemy.Health.Subtract(1000);
        // The cast holds without running a frame because losing the last health changes the state
        // at once.
        var death = (DeathState)enemy.StateMachine.CurrentState!;
        while (!death.IsSinking) rt.Frame();
        // One second into a three-second sink, so about two seconds of it are still to come when
        // the enemy is disabled.
        rt.Run(1f);

        enemy.Disable();
        var height = enemy.Transform.Position.Y;
        // Longer than the rest of the sink, so a sequence still running would move the body or
        // raise Disabled a second time.
        rt.Run(3f);
        Assert.Equal(1, left);
        Assert.False(death.IsSinking);
        Assert.Equal(height, enemy.Transform.Position.Y);

        enemy.Init(scene.Data["Raider"], scene.Player, scene.Village, scene.Places[0], scene.Clock);
        scene.Places[0].SpawnInternal(enemy);
        rt.Run(3f);
        Assert.Equal(1, left);
        Assert.True(enemy.IsInPlay);
        Assert.Equal(0f, enemy.Transform.Position.Y);
    }

    [Fact]
    public void Entering_death_alive_is_logged_as_an_error_and_the_state_goes_on()
    {
        using var rt = TestGame.Create();
        var scene = EnemyScene.Load(rt);
        var enemy = scene.Release("Raider");
        var machine = enemy.StateMachine;

        machine.SetState(new DeathState(machine));

        Assert.Equal([DeathState.EnteredAliveMessage], rt.Logged(LogLevel.Error));
        Assert.Equal("Entering Death state when enemy is NOT dead! This is not allowed.", DeathState.EnteredAliveMessage);
        // The error does not stop the entry: the agent is switched off as in a real death.
        Assert.False(enemy.GetComponent<Timberwatch.Engine.Navigation.NavAgent>()!.Enabled);
    }
}
