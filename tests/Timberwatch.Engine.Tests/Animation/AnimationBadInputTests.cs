/*
 * Checks how the animation code answers bad input at three moments: when clips and controllers are
 * built, when an animator is called, and when a figure lacks a bone that a clip moves. The first
 * two are tables whose rows pair a fault with text the exception must contain; the fault string
 * selects the code to run in Build or in the run-time test. The last two tests show that a missing
 * bone is only logged during play but makes OnValidate throw.
 */
using System.Numerics;
using Timberwatch.Engine.Animation;
using static Timberwatch.Engine.Tests.Animation.AnimationFixture;

namespace Timberwatch.Engine.Tests.Animation;

public class AnimationBadInputTests
{
    /// <summary>
    /// Keys at 0 s and 1 s fit the one-second clips below exactly, so there the track adds no fault
    /// of its own. Only the half-second clip leaves its last key outside.
    /// </summary>
    private static readonly BoneTrack Head = HumanoidClips.Turn("Head", (0f, 0f), (1f, 10f));

    /// <summary>
    /// The first text must match a case in Build exactly: an unmatched one would build a valid
    /// controller and fail for want of an exception. The second is the name the message must
    /// contain, so that a maintainer can find the faulty marker, track, state or parameter.
    /// </summary>
    public static TheoryData<string, string> BadContent => new()
    {
        { "markers out of order", "Began" },
        { "marker beyond the length", "Late" },
        { "marker before the start", "Early" },
        { "key beyond the length", "Head" },
        { "keys out of order", "Head" },
        { "two tracks of one bone", "Head" },
        { "unknown parameter in a condition", "Speeed" },
        { "bool tested as a float", "isAttack" },
        { "trigger tested as false", "jump" },
        { "unknown bone in a mask", "Tail" },
        { "parameter declared twice", "isAttack" },
        { "two layers of one name", "Base Layer" },
        { "two states of one name", "Idle" },
        { "transition with neither condition nor exit time", "'Idle' to 'Run'" },
        { "transition into another layer", "Other" },
        { "layer weight above 1", "Base Layer" },
    };

    [Theory]
    [MemberData(nameof(BadContent))]
    public void Bad_clips_and_controllers_are_refused_when_built_naming_the_fault(string fault, string named)
    {
        // ThrowsAny also accepts subclasses of ArgumentException, such as
        // ArgumentOutOfRangeException; the test fixes the message's content, not the exact type.
        var error = Assert.ThrowsAny<ArgumentException>(() => Build(fault));
        Assert.Contains(named, error.Message);
    }

    private static object Build(string fault)
    {
        // Faults in a clip or track end here, by a throw or a return. Faults in a controller match
        // no case and go on to the builder below.
        switch (fault)
        {
            case "markers out of order":
                return new AnimationClip("Swing", 1f, false, [Head], [new(0.5f, "Hit"), new(0.2f, "Began")]);
            case "marker beyond the length":
                return new AnimationClip("Swing", 1f, false, [Head], [new(0.5f, "Hit"), new(1.5f, "Late")]);
            case "marker before the start":
                return new AnimationClip("Swing", 1f, false, [Head], [new(-0.1f, "Early")]);
            case "key beyond the length":
                return new AnimationClip("Swing", 0.5f, false, [Head]);
            case "keys out of order":
                // No clip is made in this case, so Turn itself has to refuse keys that run from
                // 0.5 s back to 0.2 s.
                return HumanoidClips.Turn("Head", (0.5f, 0f), (0.2f, 10f));
            case "two tracks of one bone":
                return new AnimationClip("Swing", 1f, false, [Head, Head]);
        }

        // This controller is valid until one fault is added, so the exception can be put down to
        // that fault alone.
        var b = new AnimatorControllerBuilder().AddFloat("CurrentSpeed").AddBool("isAttack").AddTrigger("jump");
        var layer = b.AddLayer(fault == "layer weight above 1" ? "Base Layer" : "Base Layer", fault == "layer weight above 1" ? 1.5f : 1f);
        var idle = layer.AddState("Idle", Pose("Idle", 1f, 0f));
        var run = layer.AddState("Run", Pose("Run", 1f, 30f));
        switch (fault)
        {
            case "unknown parameter in a condition": idle.AddTransition(run).WhenGreater("Speeed", 0.1f); break;
            case "bool tested as a float": idle.AddTransition(run).WhenGreater("isAttack", 0.5f); break;
            case "trigger tested as false": idle.AddTransition(run).WhenFalse("jump"); break;
            // LeftArm is a bone of the figure and Tail is not, so the message has to pick out the
            // wrong entry of the mask.
            case "unknown bone in a mask": b.AddLayer("Upper", 1f, "LeftArm", "Tail").AddState("Wave", Pose("Wave", 1f, 90f)); break;
            case "parameter declared twice": b.AddBool("isAttack"); break;
            case "two layers of one name": b.AddLayer("Base Layer").AddState("Idle", null); break;
            case "two states of one name": layer.AddState("Idle", null); break;
            case "transition with neither condition nor exit time": idle.AddTransition(run); break;
            case "transition into another layer":
                var other = b.AddLayer("Other").AddState("Elsewhere", null);
                // The condition is a declared bool tested correctly, which leaves the crossing
                // from one layer to another as the only fault.
                idle.AddTransition(other).WhenTrue("isAttack");
                break;
        }
        // The exception may come from the faulty call above or from Build; the test accepts
        // either, as both run inside its delegate.
        return b.Build();
    }

    /// <summary>
    /// An unknown id is expected back as its number, since a hash can't be turned back into a name.
    /// The NaN row uses a declared float, so there the value is at fault and not the name.
    /// </summary>
    public static TheoryData<string, string> BadCalls => new()
    {
        { "set an unknown float", "Speed" },
        { "read an unknown bool", "isRunning" },
        { "set an unknown trigger", "jumped" },
        { "set an unknown id", Animator.StringToHash("nothing").ToString() },
        { "set a bool as a float", "isAttack" },
        { "set a trigger as a bool", "tookDamage" },
        { "look up an unknown layer", "Swim Layer" },
        { "set a float to NaN", "CurrentSpeed" },
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void Unknown_or_mistyped_names_at_run_time_throw_naming_them(string call, string named)
    {
        using var rt = TestRuntime.Create();
        var (_, animator) = Figure(HumanoidController.Build());
        // The call is wrapped in a delegate so that nothing throws before the assertion runs it.
        // The NaN row falls to the last arm, as would a mistyped row.
        Action act = call switch
        {
            "set an unknown float" => () => animator.SetFloat("Speed", 1f),
            "read an unknown bool" => () => animator.GetBool("isRunning"),
            "set an unknown trigger" => () => animator.SetTrigger("jumped"),
            "set an unknown id" => () => animator.SetFloat(Animator.StringToHash("nothing"), 1f),
            "set a bool as a float" => () => animator.SetFloat("isAttack", 1f),
            "set a trigger as a bool" => () => animator.SetBool("tookDamage", true),
            "look up an unknown layer" => () => animator.GetLayerIndex("Swim Layer"),
            _ => () => animator.SetFloat("CurrentSpeed", float.NaN),
        };
        var error = Assert.ThrowsAny<ArgumentException>(act);
        Assert.Contains(named, error.Message);
    }

    [Fact]
    public void A_bone_missing_from_the_figure_is_logged_and_the_other_bones_still_play()
    {
        using var rt = TestRuntime.Create();
        var clip = new AnimationClip("Wag", 1f, true,
        [
            new BoneTrack("Tail", [new(0f, Quaternion.Identity)]),
            new BoneTrack("Hips", positions: [new(0f, new Vector3(0, 0.5f, 0))]),
        ]);
        var (figure, _) = Figure(Playing(clip));
        rt.Frame();
        // One error is expected for the single missing bone, and the hips at 0.5 show that the
        // clip's other track was still applied.
        Assert.Equal(1, rt.Log.Errors);
        Assert.Contains(rt.Log.Recent, line => line.Message.Contains("'Tail'"));
        Assert.Equal(0.5f, HipsHeight(figure));
    }

    [Fact]
    public void Validation_requires_a_controller_and_every_bone_it_animates()
    {
        var template = Timberwatch.Engine.Core.SceneObject.CreateTemplate("Figure");
        var animator = template.AddComponent<Animator>();
        // OnValidate is called directly, before a controller is set, and the exception carries the
        // field's name, not the property's.
        Assert.Equal("_controller", Assert.Throws<ArgumentNullException>(animator.OnValidate).ParamName);

        animator.Controller = Playing(new AnimationClip("Wag", 1f, true, [new BoneTrack("Tail", [new(0f, Quaternion.Identity)])]));
        Assert.Contains("'Tail'", Assert.ThrowsAny<ArgumentException>(animator.OnValidate).Message);
    }
}
