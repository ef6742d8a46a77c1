/*
 * Drives a wolf's attacker by hand to check whom it lists, whom it hits and when. Test balls are
 * placed around the wolf, and a frame then has to run before the attacker's target list reflects
 * them. Hits are triggered either by calling the animation's hit marker directly, which leaves
 * timing out, or by letting the bite play to measure the cooldown. The balls record the damage
 * they receive, so the assertions read their hit lists.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Game.Tests.Characters;
using Tollvane.Utils;

namespace Timberwatch.Game.Tests.Enemies;

public class EnemyAttackerTests
{
    // A wolf lurking at the origin, facing +Z, while the player is in the village: it stands still and takes
    // no decision, so its attacker can be driven by hand. Its hit sphere is centred at (0, 1, 1).
    private static (EnemyScene Scene, Enemy Wolf, EnemyAttacker Attacker) LurkingWolf(Runtime rt)
    {
        var scene = EnemyScene.Load(rt, DayPart.Evening);
        // Set before the release, so the wolf already finds the player in the village when it
        // enters play.
        scene.Village.PlayerIsInVillage = true;
        var wolf = scene.Release("Wolf");
        return (scene, wolf, (EnemyAttacker)wolf.Attacker);
    }

    private static Dummy Ball(string name, Vector3 position, int layer = LayersIds.Player)
    {
        var dummy = CharacterFixture.BuildDummy(name, position, layer);
        dummy.Health = 100;
        return dummy;
    }

    /// <summary>
    /// The balls differ only in layer, so the layer alone decides whether one is listed.
    /// </summary>
    [Theory]
    [InlineData(LayersIds.Player, true)]
    [InlineData(LayersIds.EnemyBlockers, true)]
    [InlineData(LayersIds.Enemy, false)]
    [InlineData(LayersIds.Resources, false)]
    public void Only_damageable_things_on_the_attack_layers_become_targets(int layer, bool listed)
    {
        using var rt = TestGame.Create();
        var (_, _, attacker) = LurkingWolf(rt);
        Ball("Thing", new Vector3(0f, 0.9f, 1f), layer);
        rt.Frame();
        Assert.Equal(listed, attacker.HasTargets);
    }

    [Fact]
    public void A_hit_damages_only_the_listed_target_nearest_to_the_centre_of_the_hit_sphere()
    {
        using var rt = TestGame.Create();
        // From the sphere's centre at (0, 1, 1), Near is 0.2 away, Farther 1.0 and Behind about
        // 1.6. Stone is closest at about 0.11, but its layer keeps it off the list, so Near must
        // take the hit.
        var (_, wolf, attacker) = LurkingWolf(rt);
        var behind = Ball("Behind", new Vector3(0f, 0.9f, -0.6f));
        var near = Ball("Near", new Vector3(0f, 1f, 1.2f));
        var farther = Ball("Farther", new Vector3(0.8f, 1f, 1.6f));
        var unlisted = Ball("Stone", new Vector3(0.1f, 1f, 1.05f), LayersIds.Resources);
        rt.Frame();
        Assert.Equal(3, attacker.Targets.Count);

        attacker.StartAttacking();
        wolf.Animator.Animation_OnAttackHit();

        // One hit of 10, the wolf's damage in the scene's balance.
        Assert.Equal([10], near.Hits);
        Assert.All([behind, farther, unlisted], d => Assert.Empty(d.Hits));
    }

    [Fact]
    public void A_hit_after_attacking_stopped_or_after_death_deals_nothing_and_a_hit_with_no_listed_target_is_logged()
    {
        using var rt = TestGame.Create();
        var (_, wolf, attacker) = LurkingWolf(rt);
        var target = Ball("Target", new Vector3(0f, 1f, 1.2f));
        rt.Frame();

        attacker.StartAttacking();
        attacker.StopAttacking();
        wolf.Animator.Animation_OnAttackHit();
        attacker.StartAttacking();
        // Attacking was started again just before, so it is the death that must cancel this hit.
        wolf.Health.Subtract(1000);
        wolf.Animator.Animation_OnAttackHit();
        Assert.Empty(target.Hits);

        // Ignored hits are not logged as misses; that message is kept for a strike that was
        // allowed but reached nobody.
        Assert.DoesNotContain("Hit nothing", rt.Logged(LogLevel.Info));
        wolf.Death.Revive();
        attacker.StartAttacking();
        // Behind the wolf, about 1.6 from the centre of the hit sphere. A ball at this spot is
        // still listed in the test above, so having a target does not mean the strike reaches it.
        target.Transform.Position = new Vector3(0f, 0.9f, -0.6f);
        rt.Frame();
        wolf.Animator.Animation_OnAttackHit();
        Assert.Empty(target.Hits);
        Assert.Contains("Hit nothing", rt.Logged(LogLevel.Info));
    }

    [Fact]
    public void Striking_starts_at_once_and_follows_the_cooldown_from_swing_to_swing()
    {
        using var rt = TestGame.Create();
        var (_, _, attacker) = LurkingWolf(rt);
        var target = Ball("Target", new Vector3(0f, 1f, 1.2f));
        rt.Frame();

        attacker.StartAttacking();
        Assert.True(attacker.CanAttack);
        // The bite hits 0.4 s in; the next starts once the cooldown (1 s) is over.
        rt.Run(2.6f);
        // Hits fall at about 0.4, 1.4 and 2.4 s; the fourth would come at 3.4 s, after this run.
        Assert.Equal([10, 10, 10], target.Hits);

        attacker.StopAttacking();
        // Runs to 4.6 s in all, past the moment of a fourth hit, so a swing still going would
        // show.
        rt.Run(2f);
        Assert.Equal(3, target.Hits.Count);
        Assert.False(attacker.CanAttack);
    }

    [Fact]
    public void Turning_to_the_target_keeps_to_the_rotation_speed_and_to_the_ground_plane()
    {
        using var rt = TestGame.Create();
        var (_, wolf, attacker) = LurkingWolf(rt);
        // About 80 degrees to the right and above the wolf, so a single step can neither finish
        // the turn nor hide a tilt.
        Ball("High on the right", new Vector3(1.2f, 1.4f, 0.2f));
        rt.Frame();
        var before = wolf.Transform.Rotation;

        attacker.RotateTowardsCurrentTarget();

        // 360 degrees a second over one frame of 1/60 s is 6 degrees.
        Assert.Equal(360f / 60f, Rotations.Angle(before, wolf.Transform.Rotation), 0.01f);
        Assert.Equal(1f, wolf.Transform.Up.Y, 1e-4f);
        Assert.True(wolf.Transform.Forward.X > 0f);
    }

    [Fact]
    public void Targets_destroyed_or_switched_off_are_dropped_by_the_next_tick()
    {
        using var rt = TestGame.Create();
        var (_, _, attacker) = LurkingWolf(rt);
        var destroyed = Ball("Destroyed", new Vector3(-0.5f, 1f, 1f));
        var hidden = Ball("Hidden", new Vector3(0.5f, 1f, 1f));
        rt.Frame();
        Assert.Equal(2, attacker.Targets.Count);

        // One target ceases to exist while the other is only inactive; the list has to drop both
        // kinds.
        EngineObject.DestroyImmediate(destroyed.SceneObject);
        hidden.SceneObject.SetActive(false);
        rt.Frame();

        Assert.False(attacker.HasTargets);
    }
}
