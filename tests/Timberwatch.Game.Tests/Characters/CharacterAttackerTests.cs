/*
 * Tests how an attacker keeps its list of targets in reach and paces its attacks. Dummies are
 * moved into and out of the hero's trigger ball, frames are run so that the engine reports the
 * contact, and the tests read the Listed targets, the frames of attacks and the names noted by the
 * Events helper. Tests about the list itself first set AcceptsAttacks to false, which has attacks
 * refused while targets are still tracked. The last test swaps in StrikingAttacker and follows
 * real swings through to their hits.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Tollvane.Utils;

namespace Timberwatch.Game.Tests.Characters;

public class CharacterAttackerTests
{
    // The reach is a 1.5 m ball half a metre above the hero's feet at the origin.
    private static readonly Vector3 Inside = new(1f, 0.5f, 0f);
    /// <summary>
    /// Far beyond the 1.5 m ball, so a dummy built here has to be moved before it can be noticed.
    /// </summary>
    private static readonly Vector3 Outside = new(8f, 0.5f, 0f);

    /// <summary>
    /// Logs the attacker's two announcements as text in one list, which shows their order as well
    /// as their number. Create it before moving a target, since earlier announcements are not
    /// recorded.
    /// </summary>
    private sealed class Events
    {
        public readonly List<string> Log = new();

        public Events(CharacterAttacker attacker)
        {
            attacker.TargetAppeared += t => Log.Add("appeared " + ((Component)t).Name);
            attacker.TargetDisappeared += t => Log.Add("disappeared " + ((Component)t).Name);
        }
    }

    /// <summary>
    /// Places the target directly and then runs 0.1 s, about six frames, for the engine to notice
    /// the overlap and the attacker to tick. Without those frames the list would still show the
    /// state before the move.
    /// </summary>
    private static void MoveTo(Runtime rt, Component target, Vector3 position)
    {
        target.Transform.Position = position;
        rt.Run(0.1f);
    }

    [Fact]
    public void Only_the_first_target_in_and_the_last_one_out_are_announced()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        hero.Attacker.AcceptsAttacks = false;
        var events = new Events(hero.Attacker);
        var first = CharacterFixture.BuildDummy("First", Outside);
        var second = CharacterFixture.BuildDummy("Second", Outside);

        MoveTo(rt, first, Inside);
        // The minus applies before "with", so this is (-1, 0.5, 0): the opposite side of the hero
        // at the same height, clear of the first target.
        MoveTo(rt, second, -Inside with { Y = 0.5f });
        Assert.Equal([first, second], hero.Attacker.Listed);
        // The second target leaves while the first is still listed, so the log stays at one entry.
        // The announcement follows only when the list becomes empty.
        MoveTo(rt, second, Outside);
        Assert.Equal(["appeared First"], events.Log);
        MoveTo(rt, first, Outside);

        Assert.Equal(["appeared First", "disappeared First"], events.Log);
        Assert.False(hero.Attacker.HasTargets);
    }

    /// <summary>
    /// The damageable component sits on the crate, while the collider is on its lid, a child
    /// object. The attacker must look at the collider's own object and not search its parents, so
    /// the crate never counts as entering.
    /// </summary>
    [Fact]
    public void A_collider_whose_own_object_carries_nothing_damageable_is_ignored()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        var events = new Events(hero.Attacker);
        var crate = new SceneObject("Crate") { Layer = LayersIds.Resources };
        var body = crate.AddComponent<Dummy>();
        crate.Transform.Position = Outside;
        var part = new SceneObject("Crate Lid", crate.Transform) { Layer = LayersIds.Resources };
        part.AddComponent<Timberwatch.Engine.Physics.SphereCollider>().Radius = 0.3f;

        MoveTo(rt, body, Inside);
        MoveTo(rt, body, Outside);

        Assert.Equal(0, hero.Attacker.EnteredCalls);
        Assert.Empty(events.Log);
        Assert.Empty(hero.Attacker.AttackFrames);
    }

    [Fact]
    public void A_target_that_dies_in_reach_is_dropped_silently_before_the_next_attack()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        hero.Attacker.AcceptsAttacks = false;
        var events = new Events(hero.Attacker);
        var dummy = CharacterFixture.BuildDummy("Tree", Outside);
        MoveTo(rt, dummy, Inside);

        dummy.Health = 0;
        // Attacks are allowed again in the same frame that has to find the tree dead. Were the
        // list cleared out after the attack and not before, an attack frame would be logged.
        hero.Attacker.AcceptsAttacks = true;
        rt.Frame();

        Assert.Empty(hero.Attacker.Listed);
        Assert.Empty(hero.Attacker.AttackFrames);
        Assert.Equal(["appeared Tree"], events.Log);

        // The dead tree left without a "disappeared", yet the rock is announced: the list was
        // empty, so it counts as a first target again.
        var next = CharacterFixture.BuildDummy("Rock", Outside);
        MoveTo(rt, next, -Inside with { Y = 0.5f });
        Assert.Equal(["appeared Tree", "appeared Rock"], events.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_target_switched_off_or_destroyed_inside_the_reach_is_dropped_silently_by_the_next_tick(bool destroy)
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        hero.Attacker.AcceptsAttacks = false;
        var events = new Events(hero.Attacker);
        var dummy = CharacterFixture.BuildDummy("Tree", Outside);
        MoveTo(rt, dummy, Inside);

        // The engine sends no trigger exit for either.
        if (destroy) EngineObject.Destroy(dummy.SceneObject);
        else dummy.SceneObject.SetActive(false);
        rt.Frame();
        rt.Frame();

        Assert.Empty(hero.Attacker.Listed);
        Assert.Equal(["appeared Tree"], events.Log);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }

    [Fact]
    public void A_character_leaving_play_forgets_what_stood_in_its_reach()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        hero.Attacker.AcceptsAttacks = false;
        MoveTo(rt, CharacterFixture.BuildDummy("Tree", Outside), Inside);
        Assert.Single(hero.Attacker.Listed);

        // The list is read straight after the call, so it must be emptied by the despawn itself
        // and not by a later tick.
        hero.Character.CallDespawn();

        Assert.Empty(hero.Attacker.Listed);
    }

    [Fact]
    public void A_target_pushed_beyond_four_metres_is_dropped_and_comes_back_only_by_entering_again()
    {
        using var rt = TestGame.Create();
        // The ball is widened to 6 m so that distance and trigger disagree. At 4.5 m the boar is
        // still inside the ball but past the four-metre limit and is dropped; at 3.5 m it is near
        // again, but without a new entry it stays off the list. Going out to 20 m and back makes
        // that entry.
        var hero = CharacterFixture.LoadHero(rt, reachRadius: 6f);
        hero.Attacker.AcceptsAttacks = false;
        var events = new Events(hero.Attacker);
        var dummy = CharacterFixture.BuildDummy("Boar", new Vector3(20f, 0.5f, 0f));
        MoveTo(rt, dummy, Inside);

        MoveTo(rt, dummy, new Vector3(4.5f, 0.5f, 0f));
        Assert.Empty(hero.Attacker.Listed);
        MoveTo(rt, dummy, new Vector3(3.5f, 0.5f, 0f));
        Assert.Empty(hero.Attacker.Listed);

        MoveTo(rt, dummy, new Vector3(20f, 0.5f, 0f));
        MoveTo(rt, dummy, Inside);
        Assert.Equal([dummy], hero.Attacker.Listed);
        // There is no "disappeared" between the two, because the boar was already off the list
        // when it left the ball.
        Assert.Equal(["appeared Boar", "appeared Boar"], events.Log);
    }

    [Fact]
    public void Attacks_start_in_the_first_frame_a_target_is_present_and_then_a_cooldown_apart()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        var appearedAt = -1;
        hero.Attacker.TargetAppeared += _ => appearedAt = global::Timberwatch.Time.FrameCount;
        var dummy = CharacterFixture.BuildDummy("Tree", Outside);
        dummy.Transform.Position = Inside;

        rt.Run(2.5f);

        var frames = hero.Attacker.AttackFrames;
        // The run lasts 150 frames. With the first attack a few frames in, the next two follow 60
        // and 120 frames later, and a fourth would need 180.
        Assert.Equal(3, frames.Count);
        Assert.Equal(appearedAt, frames[0]);
        // One second of 1/60 s frames, whatever the rounding of their sum.
        Assert.Equal(60, frames[1] - frames[0]);
        Assert.Equal(60, frames[2] - frames[1]);
    }

    /// <summary>
    /// A refusal must not start the cooldown. The target is refused for about 36 frames; had the
    /// first refusal begun the one-second wait, the attack could not come in the very next frame.
    /// </summary>
    [Fact]
    public void A_refused_attack_is_asked_for_again_every_frame()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        hero.Attacker.AcceptsAttacks = false;
        var dummy = CharacterFixture.BuildDummy("Tree", Outside);
        MoveTo(rt, dummy, Inside);
        rt.Run(0.5f);

        hero.Attacker.AcceptsAttacks = true;
        rt.Frame();

        Assert.Equal([global::Timberwatch.Time.FrameCount], hero.Attacker.AttackFrames);
    }

    [Fact]
    public void A_strike_hits_at_the_swings_impact_and_the_rhythm_holds_while_the_striker_is_hit_itself()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt, attackerType: typeof(StrikingAttacker));
        var dummy = CharacterFixture.BuildDummy("Tree", new Vector3(0f, 0.5f, 1.2f));
        dummy.Health = 10;

        // Fourteen steps of 0.25 s make 3.5 s. Swings start at about 0, 1, 2 and 3 s and hit at
        // 0.4, 1.4, 2.4 and 3.4 s, so four of each fit. The blows to the striker fall at different
        // points of the swing, before and after the impact, and must neither cancel a hit nor
        // shift the next start.
        for (var i = 0; i < 14; i++)
        {
            rt.Run(0.25f);
            hero.Character.TakeDamage(1);
        }

        // Swings start a second apart; each hits at its impact, 0.4 s in, and ends in time for the next.
        Assert.Equal(4, hero.Striker.Swings);
        Assert.Equal([50, 50, 50, 50], dummy.Hits);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }
}
