/*
 * Checks when an animator layer changes state and how it blends the two poses on the way. Most
 * tests drive the shared HumanoidController, while those that need exact numbers build a small
 * controller of still poses, whose hip height and arm angle show the blend directly. Frames last
 * 1/60 s, and a parameter set before a frame is acted on in that frame. During a cross-fade the
 * current state is the one being entered, so a name can be checked long before the fade ends.
 */
using Timberwatch.Engine.Animation;
using static Timberwatch.Engine.Tests.Animation.AnimationFixture;

namespace Timberwatch.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    private const int Base = 0;

    /// <summary>
    /// Each text must match a case of the switch in the test below. A text without one would change
    /// no parameter and leave the layer in Idle.
    /// </summary>
    public static TheoryData<string, string> ParameterChanges => new()
    {
        { "speed above the threshold", "Run" },
        { "speed at the threshold", "Idle" },
        { "attack flag on", "Attack" },
        { "attack flag off", "Idle" },
        { "damage trigger", "Hit" },
    };

    [Theory]
    [MemberData(nameof(ParameterChanges))]
    public void A_parameter_change_moves_the_base_layer_in_the_frame_it_is_made(string change, string expectedState)
    {
        using var rt = TestRuntime.Create();
        var (_, animator) = Figure(HumanoidController.Build());
        // Lets the layer settle in Idle first, so that the next frame alone must account for the
        // change.
        rt.Frame();
        switch (change)
        {
            case "speed above the threshold": animator.SetFloat("CurrentSpeed", 4f); break;
            // The transition to Run asks for more than 0.1, so a speed of exactly 0.1 doesn't
            // start it.
            case "speed at the threshold": animator.SetFloat("CurrentSpeed", 0.1f); break;
            case "attack flag on": animator.SetBool("isAttack", true); break;
            case "attack flag off": animator.SetBool("isAttack", false); break;
            case "damage trigger": animator.SetTrigger("tookDamage"); break;
        }
        rt.Frame();
        Assert.Equal(expectedState, animator.GetCurrentStateName(Base));
    }

    [Fact]
    public void States_return_when_their_condition_no_longer_holds()
    {
        using var rt = TestRuntime.Create();
        var (_, animator) = Figure(HumanoidController.Build());
        animator.SetFloat("CurrentSpeed", 4f);
        // Half a second outlasts the 0.15 s fade, so the attack below doesn't have to wait for a
        // running one.
        rt.RunSeconds(0.5);
        Assert.Equal("Run", animator.GetCurrentStateName(Base));

        animator.SetBool("isAttack", true);
        rt.RunSeconds(0.5);
        Assert.Equal("Attack", animator.GetCurrentStateName(Base));

        animator.SetBool("isAttack", false);
        // Attack leads back to Idle only. With the speed at 0 nothing there calls for Run again.
        animator.SetFloat("CurrentSpeed", 0f);
        rt.Frame();
        Assert.Equal("Idle", animator.GetCurrentStateName(Base));
    }

    [Fact]
    public void A_trigger_waits_for_a_running_cross_fade_and_is_consumed_by_the_transition_that_uses_it()
    {
        using var rt = TestRuntime.Create();
        var (_, animator) = Figure(HumanoidController.Build());
        animator.SetFloat("CurrentSpeed", 4f);
        // Two frames into a fade of 0.15 s, which is 9 frames long.
        rt.RunFrames(2);
        Assert.True(animator.IsInTransition(Base));

        animator.SetTrigger("tookDamage");
        rt.Frame();
        Assert.Equal("Run", animator.GetCurrentStateName(Base));
        // GetBool also reads a trigger: it stays true while the trigger waits for a transition to
        // use it.
        Assert.True(animator.GetBool("tookDamage"));

        // Nine more frames pass the end of the fade and let Hit begin, but fall well short of the
        // 24 frames Hit lasts.
        rt.RunSeconds(HumanoidController.LocomotionFade);
        Assert.Equal("Hit", animator.GetCurrentStateName(Base));
        Assert.False(animator.GetBool("tookDamage"));

        // Consumed once: the reaction plays once and the figure runs on.
        rt.RunSeconds(1);
        // Hit leads to Idle, and the speed, still 4, takes the figure from there back to Run. One
        // second covers the reaction and both fades.
        Assert.Equal("Run", animator.GetCurrentStateName(Base));
    }

    [Fact]
    public void A_reset_trigger_fires_nothing()
    {
        using var rt = TestRuntime.Create();
        var (_, animator) = Figure(HumanoidController.Build());
        animator.SetTrigger("tookDamage");
        animator.ResetTrigger("tookDamage");
        rt.RunFrames(3);
        Assert.Equal("Idle", animator.GetCurrentStateName(Base));
    }

    [Fact]
    public void An_exit_time_transition_leaves_once_the_clip_has_played_through()
    {
        using var rt = TestRuntime.Create();
        var (_, animator) = Figure(HumanoidController.Build());
        animator.SetTrigger("tookDamage");
        // The hit clip lasts 0.4 s = 24 frames; the transition is taken at the start of the frame after.
        rt.RunFrames(24);
        // The clip's time runs from the frame that takes the trigger, so the 0.05 s fade into Hit
        // is part of the 24 frames and not added to them.
        Assert.Equal("Hit", animator.GetCurrentStateName(Base));
        rt.Frame();
        Assert.Equal("Idle", animator.GetCurrentStateName(Base));
    }

    [Theory]
    [InlineData(0, "Fists")]
    [InlineData(1, "Sword")]
    [InlineData(2, "Bow")]
    [InlineData(7, "Fists")]
    public void Integer_conditions_choose_the_state(int weapon, string expectedState)
    {
        using var rt = TestRuntime.Create();
        var b = new AnimatorControllerBuilder().AddInteger("Weapon");
        var layer = b.AddLayer("Base Layer");
        var fists = layer.AddState("Fists", Pose("Fists", 1f, 0f));
        var sword = layer.AddState("Sword", Pose("Sword", 1f, 45f));
        var bow = layer.AddState("Bow", Pose("Bow", 1f, 90f));
        layer.AddAnyStateTransition(sword, 0f).WhenEquals("Weapon", 1);
        layer.AddAnyStateTransition(bow, 0f).WhenEquals("Weapon", 2);
        sword.AddTransition(fists, 0f).WhenNotEqual("Weapon", 1);
        bow.AddTransition(fists, 0f).WhenNotEqual("Weapon", 2);
        var (_, animator) = Figure(b.Build());

        // Starting from Bow matters: Fists is the layer's first state, so without this step the
        // cases 0 and 7 would pass with no transition taken.
        animator.SetInteger("Weapon", 2);
        rt.Frame();
        // Sets the same parameter by its hash, which must reach the value that was set by name
        // above.
        animator.SetInteger(Animator.StringToHash("Weapon"), weapon);
        // For weapon 1 both the way to Sword and Bow's way to Fists are open. Two frames are
        // enough even if the layer passes through Fists first.
        rt.RunFrames(2);
        Assert.Equal(expectedState, animator.GetCurrentStateName(Base));
    }

    [Fact]
    public void A_cross_fade_blends_the_two_states_linearly_over_its_duration()
    {
        using var rt = TestRuntime.Create();
        var b = new AnimatorControllerBuilder().AddBool("up");
        var layer = b.AddLayer("Base Layer");
        var low = layer.AddState("Low", Pose("Low", 0f, 0f));
        var high = layer.AddState("High", Pose("High", 1f, 90f));
        low.AddTransition(high, 0.2f).WhenTrue("up");
        var (figure, animator) = Figure(b.Build());
        rt.Frame();
        Assert.Equal(0f, HipsHeight(figure));

        animator.SetBool("up", true);
        // 0.2 s is 12 frames: after frame k the new state weighs k / 12.
        for (var k = 1; k <= 11; k++)
        {
            rt.Frame();
            Assert.True(animator.IsInTransition(Base));
            Assert.Equal(k / 12f, animator.GetCurrentStateWeight(Base), 4);
            // Low holds the hips at 0 and High at 1, so the blended height equals the weight: 3 /
            // 12 = 0.25 after the third frame.
            Assert.Equal(k / 12f, HipsHeight(figure), 4);
            // Half way through, the arm must stand at half of 90 degrees.
            if (k == 6) Assert.Equal(45f, ArmDegrees(figure), 2);
        }
        rt.Frame();
        Assert.False(animator.IsInTransition(Base));
        Assert.Equal(1f, HipsHeight(figure), 5);
        Assert.Equal(90f, ArmDegrees(figure), 2);
    }

    [Fact]
    public void A_zero_duration_transition_switches_at_once()
    {
        using var rt = TestRuntime.Create();
        var b = new AnimatorControllerBuilder().AddTrigger("jump");
        var layer = b.AddLayer("Base Layer");
        layer.AddState("Low", Pose("Low", 0f, 0f)).AddTransition(layer.AddState("High", Pose("High", 1f, 90f)), 0f).WhenTriggered("jump");
        var (figure, animator) = Figure(b.Build());
        animator.SetTrigger("jump");
        rt.Frame();
        Assert.False(animator.IsInTransition(Base));
        // Compared without a tolerance: at duration 0 the new pose counts in full in the very
        // frame of the switch.
        Assert.Equal(1f, HipsHeight(figure));
    }
}
