/*
 * Checks how animator layers combine on a figure: by weight, by bone mask and with the weights
 * they were authored with. The first two tests use the small controller from TwoLayers, whose held
 * poses make the blend readable as plain numbers. The last two use the full humanoid controller,
 * the final one over many frames, to show a layer holding the arms while the legs move.
 */
using System.Numerics;
using Timberwatch.Engine.Animation;
using Timberwatch.Engine.Core;
using static Timberwatch.Engine.Tests.Animation.AnimationFixture;

namespace Timberwatch.Engine.Tests.Animation;

public class AnimatorLayerTests
{
    /// <summary>
    /// The lower pose has hips at 0 and the arm at 0°, the upper one hips at 1 and the arm at 90°,
    /// so the hips' height equals the upper layer's weight. That weight starts at 0 and each test
    /// raises it. Without arguments the mask is empty and the layer moves the hips as well.
    /// </summary>
    private static AnimatorController TwoLayers(params string[] mask)
    {
        var b = new AnimatorControllerBuilder();
        b.AddLayer("Base Layer").AddState("Low", Pose("Low", 0f, 0f));
        b.AddLayer("Over", 0f, mask).AddState("High", Pose("High", 1f, 90f));
        return b.Build();
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    public void An_override_layer_shows_over_the_base_by_its_weight(float weight, float expectedHeight)
    {
        using var rt = TestRuntime.Create();
        var (figure, animator) = Figure(TwoLayers());
        var over = animator.GetLayerIndex("Over");
        animator.SetLayerWeight(over, weight);
        rt.Frame();
        // A weight out of range is clamped when set at run time, so 1.5 reads back as 1 and -0.5
        // as 0, though the builder refuses 1.5.
        Assert.Equal(Math.Clamp(weight, 0f, 1f), animator.GetLayerWeight(over));
        Assert.Equal(expectedHeight, HipsHeight(figure), 5);
    }

    [Fact]
    public void A_masked_layer_moves_only_its_bones_and_leaves_unanimated_bones_alone()
    {
        using var rt = TestRuntime.Create();
        var (figure, animator) = Figure(TwoLayers("LeftArm"));
        var rightArm = HumanoidRig.Find(figure, "RightArm");
        // Taken before the frame for comparison, as neither clip has a track for the right arm.
        var rightArmBefore = (rightArm.LocalPosition, rightArm.LocalRotation);
        animator.SetLayerWeight(animator.GetLayerIndex("Over"), 1f);
        rt.Frame();
        // At full weight an unmasked layer would lift the hips to 1; they stay at 0 because the
        // mask names only LeftArm.
        Assert.Equal(0f, HipsHeight(figure));
        Assert.Equal(90f, ArmDegrees(figure), 2);
        Assert.Equal(rightArmBefore, (rightArm.LocalPosition, rightArm.LocalRotation));
    }

    [Fact]
    public void Layers_are_found_by_name_and_start_with_their_authored_weights()
    {
        using var rt = TestRuntime.Create();
        var (_, animator) = Figure(HumanoidController.Build());
        Assert.Equal(3, animator.LayerCount);
        Assert.Equal([0, 1, 2], new[] { animator.GetLayerIndex("Base Layer"), animator.GetLayerIndex("Death Layer"), animator.GetLayerIndex("Carry Layer") });
        Assert.Equal("Carry Layer", animator.GetLayerName(2));
        Assert.Equal([1f, 0f, 0f], new[] { animator.GetLayerWeight(0), animator.GetLayerWeight(1), animator.GetLayerWeight(2) });
    }

    [Fact]
    public void A_carry_layer_faded_in_holds_the_arms_while_the_legs_keep_running()
    {
        using var rt = TestRuntime.Create();
        var (figure, animator) = Figure(HumanoidController.Build());
        animator.SetFloat("CurrentSpeed", 4f);
        animator.SetBool("isCarrying", true);
        // The layer is authored with weight 0, so the bool alone would not show on the arms.
        animator.SetLayerWeight(animator.GetLayerIndex("Carry Layer"), 1f);
        rt.RunSeconds(1);
        var leftArm = HumanoidRig.Find(figure, "LeftArm");
        Assert.Equal(70f, Rotations.Angle(Quaternion.Identity, leftArm.LocalRotation), 1);
        var thighAngles = new List<float>();
        for (var i = 0; i < 18; i++)
        {
            rt.Frame();
            thighAngles.Add(Rotations.Angle(Quaternion.Identity, HumanoidRig.Find(figure, "LeftThigh").LocalRotation));
            Assert.Equal(70f, Rotations.Angle(Quaternion.Identity, leftArm.LocalRotation), 1);
        }
        // The spread is measured because a single angle can't show movement: a frozen leg would
        // give a difference of 0.
        Assert.True(thighAngles.Max() - thighAngles.Min() > 20f, "the legs should keep swinging under the carry layer");
    }
}
