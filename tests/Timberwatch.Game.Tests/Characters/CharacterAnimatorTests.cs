/*
 * Tests the path from a character's animation requests to the engine's Animator and back. Requests
 * set parameters and fade layer weights, which the tests read after stepping frames; in the other
 * direction, markers in the clips call methods of CharacterAnimator by name, and those raise its
 * events. CharacterFixture supplies the hero, and RecordEvents notes the events with the frame
 * they came in. Frames last 1/60 s, so frame counts stand for times. The last two tests need no
 * hero: they compare the controller's names with the class and the figure.
 */
using System.Numerics;
using System.Reflection;
using Gameplay;
using Timberwatch.Engine.Animation;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Game.Tests.Characters;

public class CharacterAnimatorTests
{
    /// <summary>
    /// The names are spelled out here instead of taken from the class's constants, so a constant
    /// that drifts from the controller's vocabulary fails. Nothing steps a frame between writing
    /// and reading, so the tookDamage trigger is still set when it is read.
    /// </summary>
    [Fact]
    public void The_requests_write_the_animator_parameters_by_their_exact_names()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        var animator = hero.CharacterAnimator;
        var platform = hero.Animator;

        animator.SetSpeed(3.5f);
        animator.PlayAttackAnimation();
        animator.PlayTakeDamageAnimation();
        animator.StartCarryingAnimation();
        Assert.Equal(3.5f, platform.GetFloat("CurrentSpeed"));
        Assert.True(platform.GetBool("isAttack"));
        Assert.True(platform.GetBool("tookDamage"));
        Assert.True(platform.GetBool("isCarrying"));

        animator.StopAttackAnimation();
        animator.StopCarryingAnimation();
        animator.PlayDeathAnimation();
        Assert.False(platform.GetBool("isAttack"));
        Assert.False(platform.GetBool("isCarrying"));
        Assert.True(platform.GetBool("IsDead"));
        animator.StopDeathAnimation();
        Assert.False(platform.GetBool("IsDead"));
    }

    /// <summary>
    /// Uses two heroes in one level, so that both fades see the same frame times and can be
    /// compared exactly. If the second request started another fade beside the first, the weight of
    /// "Twice" would run ahead of that of "Once".
    /// </summary>
    [Fact]
    public void Asking_for_the_death_animation_twice_in_a_frame_fades_in_as_once_over_a_second()
    {
        using var rt = TestGame.Create();
        SceneObject twiceObject = null!, onceObject = null!;
        CharacterFixture.LoadLevel(rt, world =>
        {
            twiceObject = CharacterFixture.BuildHero(world, "Twice", Vector3.Zero);
            onceObject = CharacterFixture.BuildHero(world, "Once", new Vector3(5f, 0f, 0f));
        });
        rt.Frame();
        var twice = CharacterFixture.Find(twiceObject);
        var once = CharacterFixture.Find(onceObject);

        twice.CharacterAnimator.PlayDeathAnimation();
        twice.CharacterAnimator.PlayDeathAnimation();
        once.CharacterAnimator.PlayDeathAnimation();
        var weights = new List<float>();
        for (var i = 0; i < 61; i++)
        {
            rt.Frame();
            Assert.Equal(once.LayerWeight(AnimationLayers.Death), twice.LayerWeight(AnimationLayers.Death));
            weights.Add(twice.LayerWeight(AnimationLayers.Death));
        }

        // The sorted list equals the list itself only if the weight never falls. The fade takes 60
        // frames, so index 29 is about half way, with a range wide enough for a curve that isn't
        // linear. The end is checked loosely, not yet 1 after 58 frames and exactly 1 after 61,
        // because summed frame times may round to either side of a second.
        Assert.Equal(weights.Order(), weights);
        Assert.InRange(weights[29], 0.4f, 0.9f);
        Assert.True(weights[57] < 1f, $"at 58 frames {weights[57]}");
        Assert.Equal(1f, weights[60]);
        Assert.Equal(0f, twice.LayerWeight(AnimationLayers.Carry));
    }

    /// <summary>
    /// The fade-out must start at the weight reached and still last a full second. At a fixed rate,
    /// a fade from 0.5 would be over after 30 frames; here the weight must still be above 0 after
    /// 58 and be 0 after 61.
    /// </summary>
    [Fact]
    public void Stopping_the_death_animation_half_way_fades_out_from_the_weight_reached_over_a_second()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        hero.CharacterAnimator.PlayDeathAnimation();
        rt.Run(0.5f);
        var reached = hero.LayerWeight(AnimationLayers.Death);

        hero.CharacterAnimator.StopDeathAnimation();
        var weights = new List<float>();
        for (var i = 0; i < 61; i++)
        {
            rt.Frame();
            weights.Add(hero.LayerWeight(AnimationLayers.Death));
        }

        Assert.InRange(reached, 0.4f, 0.9f);
        // The first frame may lose less than 0.1, which rules out a jump to full weight, or to
        // zero, when the direction turns.
        Assert.True(weights[0] <= reached && weights[0] > reached - 0.1f, $"first frame {weights[0]} from {reached}");
        Assert.Equal(weights.OrderDescending(), weights);
        Assert.True(weights[57] > 0f);
        Assert.Equal(0f, weights[60]);
    }

    /// <summary>
    /// Subscribes to the six animation events and returns a list that goes on filling as they are
    /// raised. An entry reads like "Hitted@120", with the frame taken at the moment of the event,
    /// and callers split it at the '@'. Call it before starting the animation, or early events are
    /// missed.
    /// </summary>
    private static List<string> RecordEvents(CharacterAnimator animator, Runtime rt)
    {
        var events = new List<string>();
        void Add(string name) => events.Add($"{name}@{(global::Timberwatch.Time.FrameCount)}");
        animator.AttackAnimationBegan += () => Add("Began");
        animator.AttackAnimationDamageAreaBegan += () => Add("DamageAreaBegan");
        animator.AttackAnimationHitted += () => Add("Hitted");
        animator.AttackAnimationDamageAreaEnded += () => Add("DamageAreaEnded");
        animator.AttackAnimationEnded += () => Add("Ended");
        animator.DeathAnimationEnded += () => Add("DeathEnded");
        return events;
    }

    [Fact]
    public void A_swing_raises_its_five_events_in_order_even_when_a_blow_lands_in_the_middle_of_it()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        var events = RecordEvents(hero.CharacterAnimator, rt);
        // Ends the attack from within its own last event, so that isAttack is cleared and the list
        // holds one swing instead of the start of a second.
        hero.CharacterAnimator.AttackAnimationEnded += hero.CharacterAnimator.StopAttackAnimation;
        var start = global::Timberwatch.Time.FrameCount;

        hero.CharacterAnimator.PlayAttackAnimation();
        rt.Run(0.3f);
        // The blow comes at 0.3 s, frame 18, between the start of the swing and its impact at
        // about frame 24. A damage reaction that cut the swing short would lose the later events.
        hero.Character.TakeDamage(10);
        rt.Run(1.2f);

        Assert.Equal(["Began", "DamageAreaBegan", "Hitted", "DamageAreaEnded", "Ended"], events.Select(e => e.Split('@')[0]));
        var frames = events.Select(e => int.Parse(e.Split('@')[1]) - start).ToArray();
        Assert.InRange(frames[2], 24, 28);
        Assert.InRange(frames[4], 39, 43);
        Assert.False(hero.Animator.GetBool(CharacterAnimator.AttackKey));
        Assert.Empty(rt.Logged(LogLevel.Error));
    }

    [Fact]
    public void The_death_clip_raises_its_end_once_when_the_fall_is_over()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        var events = RecordEvents(hero.CharacterAnimator, rt);
        var start = global::Timberwatch.Time.FrameCount;

        // Death is brought about by damage, not by asking the animator, so the way from the
        // character to its death layer is covered as well. The fall ends near frame 74 of the 180
        // that run, which leaves time for a repeated event to show up; the layer must stay at full
        // weight in "Die".
        hero.Character.TakeDamage(100);
        rt.Run(3f);

        var ended = Assert.Single(events);
        Assert.InRange(int.Parse(ended.Split('@')[1]) - start, 72, 76);
        Assert.Equal(1f, hero.LayerWeight(AnimationLayers.Death));
        Assert.True(hero.Animator.IsInState(hero.Animator.GetLayerIndex(AnimationLayers.Death), "Die"));
    }

    [Fact]
    public void Markers_without_subscribers_do_nothing()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);

        hero.CharacterAnimator.PlayAttackAnimation();
        hero.Character.TakeDamage(100);
        // Two seconds, or 120 frames, reach past the end marker of the fall at about frame 74.
        // Raising an event that has no handlers must not throw.
        rt.Run(2f);

        Assert.Empty(rt.Logged(LogLevel.Error));
        Assert.Empty(rt.Logged(LogLevel.Warning));
    }

    [Fact]
    public void The_players_animator_follows_each_joystick_push_in_the_same_frame()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt, typeof(PlayerAnimator));

        // No frame runs between the push and the reading, so the speed has to be written during
        // Move itself and not by a later update.
        hero.Movement.Move(new Vector2(0f, 1f));
        Assert.Equal(4f, hero.Animator.GetFloat(CharacterAnimator.SpeedKey), 3);
        hero.Movement.Move(Vector2.Zero);
        Assert.Equal(0f, hero.Animator.GetFloat(CharacterAnimator.SpeedKey));
    }

    [Fact]
    public void An_enemys_animator_follows_the_agents_speed_every_frame()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt, typeof(EnemyAnimator));
        hero.Movement.SetDestination(new Vector3(0f, 0f, 20f));
        rt.Run(1f);

        // The speed check comes first, because two zeros would pass the equality too. That
        // equality has no tolerance: the parameter is the agent's speed of this very frame,
        // neither smoothed nor a frame late.
        Assert.True(hero.Movement.AgentSpeed > 3f);
        Assert.Equal(hero.Movement.AgentSpeed, hero.Animator.GetFloat(CharacterAnimator.SpeedKey));
        Assert.True(hero.Animator.IsInState(0, "Run"));
        hero.Movement.Stop();
        rt.Run(2f);
        Assert.Equal(0f, hero.Animator.GetFloat(CharacterAnimator.SpeedKey));
        Assert.True(hero.Animator.IsInState(0, "Idle"));
    }

    /// <summary>
    /// Markers find their methods by name at run time, so the compiler doesn't notice a rename. The
    /// test looks both ways: each marker needs a public method without parameters or result, and
    /// each such method starting with "Animation_" needs a marker. Six markers match the five
    /// events of a swing and the one of the death.
    /// </summary>
    [Fact]
    public void Every_marker_of_the_character_clips_calls_an_entry_point_of_the_character_animator()
    {
        var controller = CharacterAnimations.BuildController();
        var entryPoints = typeof(CharacterAnimator).GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.GetParameters().Length == 0 && m.ReturnType == typeof(void))
            .Select(m => m.Name)
            .ToHashSet();

        Assert.Equal(6, controller.MarkerNames.Count);
        Assert.All(controller.MarkerNames, marker => Assert.Contains(marker, entryPoints));
        Assert.All(entryPoints.Where(name => name.StartsWith("Animation_", StringComparison.Ordinal)),
            entry => Assert.Contains(entry, controller.MarkerNames));
    }

    [Fact]
    public void The_controller_declares_the_character_vocabulary_and_the_figure_carries_every_bone_it_moves()
    {
        var controller = CharacterAnimations.Controller;

        // Parameters are compared in order, with their types, so adding or moving one means
        // changing this list.
        Assert.Equal(
            [("CurrentSpeed", AnimatorParameterType.Float), ("isAttack", AnimatorParameterType.Bool), ("tookDamage", AnimatorParameterType.Trigger),
             ("IsDead", AnimatorParameterType.Bool), ("isCarrying", AnimatorParameterType.Bool)],
            controller.Parameters.Select(p => (p.Name, p.Type)));
        var figure = HumanoidFigure.Build("Figure", new FigureColors(Color.Red, Color.White, Color.Black), template: true);
        var animator = figure.AddComponent<Animator>();
        animator.Controller = controller;
        animator.OnValidate();
        Assert.Equal(0f, animator.GetLayerWeight(animator.GetLayerIndex(AnimationLayers.Death)));
        Assert.Equal(0f, animator.GetLayerWeight(animator.GetLayerIndex(AnimationLayers.Carry)));
        // Both sides are sorted, so order is free but the sets must agree: a bone missing from
        // either side fails.
        Assert.Equal(HumanoidFigure.BoneNames.Order(), controller.BoneNames.Order());
    }
}
