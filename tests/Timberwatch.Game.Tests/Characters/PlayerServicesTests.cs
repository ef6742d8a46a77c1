/*
 * Checks the services that act on the player from outside: steering by the stick and healing after
 * a quiet time. Tests press keys or deal damage, run game time and read the player's position, the
 * figure's speed value or the list that Heals fills. Healing is measured on the runtime's clock,
 * in seconds for the quiet time and in frames for the gaps between points. Two tests change the
 * healing cooldown before the first frame runs.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;
using static Timberwatch.Game.Tests.Characters.HarvestFixture;

namespace Timberwatch.Game.Tests.Characters;

public class PlayerServicesTests
{
    [Fact]
    public void The_stick_walks_the_player_every_frame_and_letting_go_reports_speed_zero_in_the_same_frame()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only());

        rt.Input.PressKey(Key.D);
        rt.Run(1f);
        Assert.Equal(4f, harvest.Player.Transform.Position.X, 1);
        Assert.Equal(4f, harvest.Figure.GetFloat(CharacterAnimator.SpeedKey), 3);
        // Each component is rounded, so a small remainder from turning does not fail the
        // comparison.
        Assert.Equal(Vector3.UnitX, Vector3.Round(harvest.Player.Transform.Forward));

        rt.Input.ReleaseKey(Key.D);
        rt.Frame();
        // Compared without tolerance: one frame after the release the value must be 0, not merely
        // falling.
        Assert.Equal(0f, harvest.Figure.GetFloat(CharacterAnimator.SpeedKey));
    }

    [Fact]
    public void A_dead_player_is_not_moved_and_nothing_is_logged()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only());
        rt.Input.TapKey(Key.T);
        rt.Frame();

        rt.Input.PressKey(Key.W);
        rt.Run(1f);

        Assert.Equal(Vector3.Zero, harvest.Player.Transform.Position);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }

    /// <summary>
    /// Returns a list that goes on filling while frames run, so call it before the damage and read
    /// it afterwards; clearing it keeps the subscription. Damage and announcements with a delta of
    /// 0 are left out.
    /// </summary>
    private static List<(float Time, int Frame, int Amount)> Heals(Runtime rt, Harvest harvest)
    {
        var heals = new List<(float, int, int)>();
        harvest.Player.AmountChanged += (amount, delta) =>
        {
            if (delta > 0) heals.Add((rt.Clock.Elapsed, rt.Clock.FrameCount, amount));
        };
        return heals;
    }

    /// <summary>
    /// Damage at 10 s takes health from 100 to 70, and points return at about 12, 13 and 14 s. The
    /// run stops at 14.5 s, before a fourth. The new damage then moves the next point from about 15
    /// s to about 16.5 s.
    /// </summary>
    [Fact]
    public void Two_quiet_seconds_after_damage_health_comes_back_a_point_a_second_and_new_damage_postpones_it()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only());
        var heals = Heals(rt, harvest);
        rt.RunUntil(() => rt.Clock.Elapsed >= 10f, 11f);

        harvest.Player.TakeDamage(30);
        rt.RunUntil(() => rt.Clock.Elapsed >= 14.5f, 5f);

        Assert.Equal([71, 72, 73], heals.Select(h => h.Amount));
        // The heal may come up to one and a half frames late, because the quiet time can run out
        // between two frames.
        Assert.InRange(heals[0].Time, 12f, 12f + 1.5f / 60f);
        // A second of 1/60 s frames apart, whatever the rounding of their sum.
        Assert.Equal(60, heals[1].Frame - heals[0].Frame);
        Assert.Equal(60, heals[2].Frame - heals[1].Frame);

        harvest.Player.TakeDamage(10);
        var hurtAt = rt.Clock.Elapsed;
        heals.Clear();
        rt.Run(3f);
        Assert.InRange(heals[0].Time, hurtAt + 2f, hurtAt + 2f + 1.5f / 60f);
    }

    /// <summary>
    /// Of the 2.5 s run, 2 s are the quiet time; the remaining 0.5 s is 30 frames, give or take one
    /// at the edges.
    /// </summary>
    [Fact]
    public void A_cooldown_of_one_frame_heals_every_frame_once_the_quiet_time_is_over()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only(), h => h.Service<PlayerHealingService>()._healingCooldown = 1f / 60f);
        var heals = Heals(rt, harvest);

        harvest.Player.TakeDamage(50);
        rt.Run(2.5f);

        // A countdown that lands exactly on 0 has run out too; it must not stop the healing for good.
        Assert.InRange(heals.Count, 29, 31);
        Assert.All(heals.Zip(heals.Skip(1)), pair => Assert.Equal(1, pair.Second.Frame - pair.First.Frame));
    }

    /// <summary>
    /// A cooldown of 0 switches healing off and does not mean healing without a pause. The 6 s run
    /// leaves about 4 s after the quiet time in which a point could have come.
    /// </summary>
    [Fact]
    public void With_no_cooldown_the_player_is_never_healed()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only(), h => h.Service<PlayerHealingService>()._healingCooldown = 0f);
        var heals = Heals(rt, harvest);

        harvest.Player.TakeDamage(30);
        rt.Run(6f);

        Assert.Empty(heals);
        Assert.Equal(70, harvest.Player.Amount);
    }
}
