/*
 * Checks how the player's swings pick a target, deal damage and come to an end, by running a
 * loaded clearing frame by frame. A test loads its layout through HarvestFixture, lets game time
 * pass with Run or Frame, then reads the attacker's target list, the amounts left in the sources
 * and the hits on dummies. Where the stages of a swing matter, Swings records the animator's
 * events and has to be attached before the swing it should see. Positions are chosen against the
 * reach ball and the impact search that the fixture describes.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Input;
using Tollvane.Utils;
using static Timberwatch.Game.Tests.Characters.HarvestFixture;

namespace Timberwatch.Game.Tests.Characters;

public class PlayerAttackerTests
{
    private sealed class Swings
    {
        /// <summary>
        /// Keeps the order as well as the number of events, so a test can compare whole sequences
        /// and not just totals.
        /// </summary>
        public readonly List<string> Events = new();

        /// <summary>
        /// Needs the animator of a loaded harvest, so events raised during the first frame that
        /// Load runs are not recorded.
        /// </summary>
        public Swings(CharacterAnimator animator)
        {
            animator.AttackAnimationBegan += () => Events.Add("Began");
            animator.AttackAnimationHitted += () => Events.Add("Hitted");
            animator.AttackAnimationEnded += () => Events.Add("Ended");
        }

        public int Count(string name) => Events.Count(e => e == name);
    }

    /// <summary>
    /// Measured along the ground from the impact point at z = 1.3, the tree ends up 0.2 m away and
    /// the rock about 1.08 m, so the tree loses one of its two units.
    /// </summary>
    [Fact]
    public void The_impact_damages_only_the_listed_target_nearest_the_point_ahead_even_if_another_came_first()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only(Rock(1f, 0.9f), Tree(0f, 8f)));
        var rock = harvest[0];
        var tree = harvest[1];
        // The rock must be listed before the tree arrives; otherwise list order and distance would
        // not disagree.
        rt.Run(0.1f);
        tree.Transform.Position = new Vector3(0f, 0f, 1.5f);

        rt.Run(0.5f);

        Assert.Equal([rock, tree], harvest.Attacker.Targets);
        Assert.Equal(1, tree.Amount);
        Assert.Equal(rock.MaxAmount, rock.Amount);
    }

    /// <summary>
    /// The beam is about 1.66 m from the impact point, inside the search, but about 3.06 m from the
    /// centre of the reach ball, so it never becomes a target.
    /// </summary>
    [Fact]
    public void Swings_spare_a_listed_target_beyond_two_metres_of_the_impact_point_and_anything_never_listed()
    {
        using var rt = TestGame.Create();
        // The rock's ball reaches into the reach behind the player, but not within 2 m of the point ahead.
        var harvest = Load(rt, Only(Rock(0f, -1.5f)));
        var behind = harvest[0];
        var above = AddDummy("Beam", new Vector3(0f, 2.9f, 2.2f), LayersIds.Resources);
        var swings = new Swings(harvest.Animator);

        rt.Run(3f);

        Assert.Equal([behind], harvest.Attacker.Targets);
        // Three impacts in 3 s show that the swings did happen, so the untouched amounts come from
        // the choice of target.
        Assert.Equal(3, swings.Count("Hitted"));
        Assert.Equal(behind.MaxAmount, behind.Amount);
        Assert.Empty(above.Hits);
    }

    [Fact]
    public void A_crowd_of_other_colliders_round_the_impact_point_does_not_hide_the_target()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only());
        // Reaches of a crowd that joined physics before the target, all touching the impact's search.
        for (var i = 0; i < 100; i++)
        {
            // The centres run from x = -1.5 to x = 1.47 at the impact point's own height and
            // depth, so a search that stopped after a limited number of colliders could miss the
            // boar.
            var reach = new SceneObject("Reach " + i) { Layer = LayersIds.Triggers };
            reach.Transform.Position = new Vector3(0.03f * i - 1.5f, 1.5f, 1.3f);
            var trigger = reach.AddComponent<Timberwatch.Engine.Physics.SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.5f;
        }
        var boar = AddDummy("Boar", new Vector3(0f, 0.5f, 1f), LayersIds.Enemy);

        rt.Run(0.6f);

        Assert.Equal([50], boar.Hits);
    }

    [Fact]
    public void Neither_hits_nor_steering_in_the_middle_of_swings_swallow_a_swings_end_marker()
    {
        // Sixteen quarter seconds and the last 0.9 s make 4.9 s, time for five whole swings: the
        // tree goes from 20 units to 15.
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only(Tree(0f, 1.5f, units: 20)));
        var swings = new Swings(harvest.Animator);

        // Every quarter second a blow lands and the stick is pushed at the tree or let go.
        for (var i = 0; i < 16; i++)
        {
            harvest.Player.TakeDamage(1);
            if (i % 2 == 0) rt.Input.PressKey(Key.W);
            else rt.Input.ReleaseKey(Key.W);
            rt.Run(0.25f);
        }
        rt.Input.ReleaseKey(Key.W);
        rt.Run(0.9f);

        string[] swing = ["Began", "Hitted", "Ended"];
        Assert.Equal(Enumerable.Repeat(swing, 5).SelectMany(s => s), swings.Events);
        Assert.Equal(15, harvest[0].Amount);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }

    [Fact]
    public void A_swing_whose_end_marker_never_comes_ends_after_its_clips_length_and_a_margin_with_its_trail_off()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only(Tree(0f, 1.5f, units: 20)));
        var trail = harvest.Hands.Tool!._trail!.SceneObject;
        rt.Run(0.3f);
        Assert.True(harvest.Attacker.IsAttacking);
        Assert.True(trail.ActiveSelf);

        // The figure stops in the middle of the swing, so no further marker is passed, and the hands fill.
        harvest.Figure.Enabled = false;
        // Without this a new swing could begin as soon as the old one timed out, and IsAttacking
        // would not be seen to fall.
        harvest.Attacker.SetAbilityToAttack(false);
        var timeout = CharacterClips.SwingLength + PlayerTemplate.SwingTimeoutMargin;
        // With the 0.3 s already run, this stops 0.05 s short of the timeout; the next 0.1 s goes
        // 0.05 s past it.
        rt.Run(timeout - 0.35f);
        Assert.True(harvest.Attacker.IsAttacking);
        rt.Run(0.1f);

        Assert.False(harvest.Attacker.IsAttacking);
        Assert.False(trail.ActiveSelf);
        Assert.False(harvest.Figure.GetBool(CharacterAnimator.AttackKey));
        harvest.Figure.Enabled = true;
        harvest.Attacker.SetAbilityToAttack(true);
        rt.Run(0.6f);
        // One unit is gone in all, so the interrupted swing dealt no damage and the new one landed
        // its hit.
        Assert.Equal(19, harvest[0].Amount);
    }

    [Fact]
    public void The_tool_in_the_hands_trails_only_through_the_damaging_part_of_a_swing()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only(Tree(0f, 1.5f, units: 20)));
        var trail = harvest.Hands.Tool!._trail!.SceneObject;
        var shown = new List<int>();

        for (var frame = 0; frame < 60; frame++)
        {
            // Sampled before the frame runs, so index 0 is the state that Load left behind.
            if (trail.ActiveSelf) shown.Add(frame);
            rt.Frame();
        }

        // Lit from the damage area's start (0.25 s into the swing) to its end (0.5 s).
        Assert.InRange(shown.Count, 14, 16);
        // Holds only when the lit frames have no gap: frames 15 to 29 give 29 - 15 + 1 = 15, the
        // same as the count.
        Assert.Equal(shown[^1] - shown[0] + 1, shown.Count);
        Assert.InRange(shown[0], 13, 17);
    }

    [Theory]
    [InlineData(typeof(ToolInHands))]
    [InlineData(typeof(PlayerAnimator))]
    [InlineData(typeof(ToolOnBack))]
    public void A_player_without_a_part_it_needs_reports_it_when_it_is_created(Type missing)
    {
        using var rt = TestGame.Create();
        GameConfigs.Register();

        rt.Load(() =>
        {
            HarvestScene.Build(Only());
            var player = EngineObject.FindFirstObjectByType<Player>()!;
            // The part is removed inside the load callback, after the scene is built, so the
            // player comes up without it. The exact type is compared, and First throws if the
            // template has no such part.
            EngineObject.DestroyImmediate(player.SceneObject.GetComponentsInChildren<Component>(includeInactive: true).First(c => c.GetType() == missing));
        });

        var errors = rt.Logged(LogLevel.Error);
        // Assert.All passes on an empty list, so this line is what proves that something was
        // reported.
        Assert.NotEmpty(errors);
        Assert.All(errors, error => Assert.Contains(
            "Character component of type T was not found on Player. Try updating Character Components on this object.", error));
    }
}
