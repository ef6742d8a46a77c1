/*
 * Checks the villager in its two forms, a rig of separate bones and a single merged mesh. The
 * first test pins the bone hierarchy and the side each limb is on. The second builds both forms
 * from the same marked colours and compares triangle count, bounds and colours, so a part changed
 * in one form only shows up as a difference.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Game.Tests.Content;

public class VillagerModelTests
{
    // Colours no part shares, so each vertex tells which part painted it.
    private static readonly VillagerColors Marked = new(
        new Color(0.1f, 0.2f, 0.9f), new Color(0.4f, 0.2f, 0.1f), new Color(0.9f, 0.7f, 0.6f), new Color(0.9f, 0.8f, 0.1f), new Color(0.05f, 0.05f, 0.05f));

    [Fact]
    public void The_rigged_villager_hangs_every_bone_from_its_parent_under_the_given_object()
    {
        using var rt = TestGame.Create();
        var figure = new SceneObject("Figure").Transform;
        var rig = VillagerModel.Build(figure, Marked);

        (Transform Bone, string Name, Transform Parent)[] expected =
        [
            (rig.Root, VillagerRig.RootBone, figure),
            (rig.Hips, VillagerRig.HipsBone, rig.Root),
            (rig.LeftLeg, VillagerRig.LeftLegBone, rig.Hips),
            (rig.RightLeg, VillagerRig.RightLegBone, rig.Hips),
            (rig.Spine, VillagerRig.SpineBone, rig.Hips),
            (rig.Head, VillagerRig.HeadBone, rig.Spine),
            (rig.LeftArm, VillagerRig.LeftArmBone, rig.Spine),
            (rig.RightArm, VillagerRig.RightArmBone, rig.Spine),
            (rig.LeftHand, VillagerRig.LeftHandBone, rig.LeftArm),
            (rig.RightHand, VillagerRig.RightHandBone, rig.RightArm),
            (rig.Carry, VillagerRig.CarryBone, rig.Spine),
        ];
        Assert.All(expected, e =>
        {
            // Both name and parent are compared, so a bone hung from the wrong joint fails even
            // when its name is right.
            Assert.Equal(e.Name, e.Bone.SceneObject.Name);
            Assert.Same(e.Parent, e.Bone.Parent);
        });
        // The search includes the figure itself, hence the minus one. The equal count shows that
        // no further objects hang under the figure, so a new bone must also be added to the list
        // above.
        Assert.Equal(expected.Length, figure.GetComponentsInChildren<Transform>(includeInactive: true).Length - 1);

        // Left is −X for a figure facing +Z; the hands hang below the shoulders, the box is held in front.
        Assert.True(rig.LeftHand.Position.X < 0 && rig.RightHand.Position.X > 0);
        Assert.True(rig.LeftHand.Position.Y < rig.LeftArm.Position.Y);
        Assert.True(rig.Carry.Position.Z > 0.3f);
        Assert.True(rig.Head.Position.Y > rig.Spine.Position.Y);
    }

    [Fact]
    public void The_merged_villager_is_the_rigged_one_at_rest_in_the_same_colours()
    {
        using var rt = TestGame.Create();
        // With no parent the rig stands at the world origin, so its world bounds can be compared
        // with the mesh's own.
        var rig = VillagerModel.Build(null, Marked);
        var parts = rig.Root.GetComponentsInChildren<MeshRenderer>();
        var merged = VillagerModel.Merged(Marked);

        Assert.Equal(parts.Sum(p => p.Mesh!.TriangleCount), merged.TriangleCount);
        // Starts from the first part's box rather than an empty one, which would pull the origin
        // into the union.
        var bounds = parts.Skip(1).Aggregate(parts[0].Bounds, (all, p) => all.Encapsulate(p.Bounds));
        Assert.Equal(bounds.Min, merged.Bounds.Min, new Near(1e-4f));
        Assert.Equal(bounds.Max, merged.Bounds.Max, new Near(1e-4f));
        Assert.Equal(0f, merged.Bounds.Min.Y, 4);

        Color[] colors = [Marked.Tunic, Marked.Trousers, Marked.Skin, Marked.Hat, Marked.Eyes];
        var painted = merged.Colors.Distinct().ToArray();
        // Five distinct colours, together with the check below that each expected one is present,
        // rule out any stray colour in the mesh.
        Assert.Equal(colors.Length, painted.Length);
        Assert.All(colors, c => Assert.Contains(c, painted));
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Constant because vectors within the tolerance count as equal and must therefore share a
        /// hash.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
