/*
 * Checks how a hero obeys movement orders given in two ways. Move shifts and turns it inside the
 * call, so those tests read the position straight afterwards. SetDestination leaves the travelling
 * to the navigation agent, so those tests run frames before looking. Several of them take the
 * agent's path away by hand to tell whether the movement still wants its destination: it gives the
 * path back while travelling, but not once stopped or dead.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;

namespace Timberwatch.Game.Tests.Characters;

public class CharacterMovementTests
{
    /// <summary>
    /// Seconds in one frame at 60 frames a second. One push covers speed times this, so speed 2
    /// moves the hero about 0.0333 units.
    /// </summary>
    private const float Frame = 1f / 60f;

    // The stick's x drives world x and its y world z; the push is never faster than the walking speed (4).
    [Theory]
    [InlineData(0.5f, 0f, 2f)]
    [InlineData(1.4f, 0f, 4f)]
    [InlineData(0f, -1f, 4f)]
    [InlineData(0.3f, 0.4f, 2f)]
    public void A_joystick_push_moves_and_turns_the_character_at_the_pushed_share_of_its_speed(float x, float y, float speed)
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        var reported = new List<float>();
        hero.Movement.ManualSpeedChange += reported.Add;
        var start = hero.Character.Transform.Position;

        // No frame runs between the two position readings, so the whole step must happen within
        // this call. The push (0.3, 0.4) has length 0.5 and gives 0.5 * 4 = 2, while 1.4 would
        // give 5.6 and is held at 4.
        hero.Movement.Move(new Vector2(x, y));

        var moved = hero.Character.Transform.Position - start;
        var heading = Vector3.Normalize(new Vector3(x, 0f, y));
        Assert.Equal(speed * Frame, moved.Length(), 4);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(moved), heading), 4);
        Assert.Equal(1f, Vector3.Dot(hero.Character.Transform.Forward, heading), 4);
        // Comparing the whole list also proves that one push reports its speed once. Rounding
        // absorbs float error in the computed speed.
        Assert.Equal([speed], reported.Select(s => MathF.Round(s, 3)));
        Assert.Equal(speed, hero.Movement.ManualSpeed, 3);
    }

    [Fact]
    public void A_released_stick_neither_moves_nor_turns_and_reports_speed_zero()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        hero.Movement.Move(new Vector2(1f, 0f));
        var position = hero.Character.Transform.Position;
        var rotation = hero.Character.Transform.Rotation;
        var reported = new List<float>();
        // Attached after the first push, so the list holds what the release reports and nothing
        // earlier.
        hero.Movement.ManualSpeedChange += reported.Add;

        hero.Movement.Move(Vector2.Zero);

        Assert.Equal(position, hero.Character.Transform.Position);
        Assert.Equal(rotation, hero.Character.Transform.Rotation);
        Assert.Equal([0f], reported);
    }

    [Fact]
    public void A_push_in_a_paused_frame_reports_speed_zero_rather_than_an_undefined_one()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt, typeof(PlayerAnimator));
        global::Timberwatch.Time.Scale = 0f;
        // Makes the paused state current before the push. No game time passes in such a frame, so
        // a speed worked out as distance over time would be 0 / 0, which is NaN.
        rt.Frame();

        hero.Movement.Move(new Vector2(1f, 0f));
        rt.Frame();

        Assert.Equal(0f, hero.Movement.ManualSpeed);
        Assert.Equal(0f, hero.Animator.GetFloat(CharacterAnimator.SpeedKey));
        Assert.Empty(rt.Logged(LogLevel.Error));
    }

    [Fact]
    public void The_high_speed_mode_doubles_the_walking_speed_with_quicker_turns_and_the_normal_mode_restores_it()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        var agent = hero.Agent;

        hero.Movement.SetHighSpeed();
        // Speed doubles, while turning and acceleration triple (360 to 1080, 8 to 24).
        Assert.Equal((8f, 1080f, 24f), (agent.Speed, agent.AngularSpeed, agent.Acceleration));
        hero.Movement.SetNormalSpeed();
        Assert.Equal((4f, 360f, 8f), (agent.Speed, agent.AngularSpeed, agent.Acceleration));
    }

    [Fact]
    public void A_wanted_destination_is_given_again_whenever_the_agent_loses_its_path_until_stopped()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        var goal = new Vector3(10f, 0f, 0f);
        hero.Movement.SetDestination(goal);
        // At 4 units a second the hero covers at most 2 of the 10 units, so it is still on its way
        // when its path is taken.
        rt.Run(0.5f);
        Assert.True(hero.Agent.HasPath);

        hero.Agent.ResetPath();
        rt.Frame();
        Assert.True(hero.Agent.HasPath);
        Assert.Equal(goal, hero.Agent.Destination);

        hero.Movement.Stop();
        // Gives the agent a second to come to rest, so that the later exact comparison of
        // positions isn't upset by leftover motion.
        rt.Run(1f);
        var stopped = hero.Character.Transform.Position;
        hero.Agent.ResetPath();
        rt.Run(0.5f);
        Assert.False(hero.Agent.HasPath);
        Assert.Equal(stopped, hero.Character.Transform.Position);
        // Shows that the hero had set off but was halted well short of the goal at 10, so standing
        // still isn't explained by arrival.
        Assert.True(stopped.X is > 0.5f and < 9f);
    }

    [Fact]
    public void A_character_that_dies_while_travelling_stops_refuses_orders_and_takes_them_again_after_revival()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        var movement = hero.Movement;
        movement.SetDestination(new Vector3(10f, 0f, 0f));
        rt.Run(0.5f);

        hero.Character.TakeDamage(100);
        // Read after the death, so the later comparison shows that the refused orders threw
        // without changing the agent's destination.
        var destination = hero.Agent.Destination;
        Assert.Equal(CharacterMovement.DeadCharacterMessage,
            Assert.Throws<InvalidOperationException>(() => movement.SetDestination(new Vector3(-5f, 0f, 0f))).Message);
        Assert.Equal("Trying to move DEAD character.",
            Assert.Throws<InvalidOperationException>(() => movement.Move(Vector2.UnitX)).Message);
        Assert.Equal(destination, hero.Agent.Destination);
        rt.Run(1f);
        var lying = hero.Character.Transform.Position;
        // A living traveller would get its path back in the next frame, so a path still missing
        // after half a second shows that death dropped the wanted destination.
        hero.Agent.ResetPath();
        rt.Run(0.5f);
        Assert.False(hero.Agent.HasPath);
        Assert.Equal(lying, hero.Character.Transform.Position);

        hero.Death.Revive();
        movement.SetDestination(new Vector3(-5f, 0f, 0f));
        rt.Run(0.5f);
        Assert.True(hero.Character.Transform.Position.X < lying.X);
    }

    [Fact]
    public void Switching_the_agent_off_and_on_keeps_the_wanted_destination()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        var goal = new Vector3(0f, 0f, 8f);
        hero.Movement.SetDestination(goal);

        // Comes before any frame has run since the order, so the hero must still stand exactly at
        // the origin half a second later.
        hero.Movement.Disable();
        rt.Run(0.5f);
        Assert.False(hero.Agent.Enabled);
        Assert.Equal(Vector3.Zero, hero.Character.Transform.Position);
        hero.Movement.Enable();
        // Eight units at 4 units a second take 2 seconds, which leaves one for speeding up and
        // braking. No new order is given after Enable, so the arrival proves the old one was kept.
        rt.Run(3f);

        Assert.Equal(goal.Z, hero.Character.Transform.Position.Z, 1);
    }
}
