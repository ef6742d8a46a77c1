using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// The villager figure, about 1.85 m tall with its hat, feet on the origin, facing +Z: a tunic, two legs, two
/// sleeves, a head with eyes under a pointed hat. <see cref="Build"/> makes it as parts on a bone hierarchy for
/// the animator; <see cref="Merged"/> makes the same figure at rest as one mesh, for scenery that never moves
/// a limb.
/// </summary>
public static class VillagerModel
{
    // Where each bone sits in its parent at rest.
    private static readonly Vector3 HipsInRoot = new(0, 0.3f, 0);
    private static readonly Vector3 LeftLegInHips = new(-0.14f, 0, 0);
    private static readonly Vector3 RightLegInHips = new(0.14f, 0, 0);
    private static readonly Vector3 SpineInHips = Vector3.Zero;
    private static readonly Vector3 HeadInSpine = new(0, 0.75f, 0);
    private static readonly Vector3 LeftArmInSpine = new(-0.27f, 0.65f, 0);
    private static readonly Vector3 RightArmInSpine = new(0.27f, 0.65f, 0);
    private static readonly Vector3 HandInArm = new(0, -0.42f, 0);
    private static readonly Vector3 CarryInSpine = new(0, 0.45f, 0.42f);

    /// <summary>Builds the figure under <paramref name="parent"/> as parts on named bones and returns the bones.
    /// Every part is drawn with <paramref name="material"/> (the default material when none).</summary>
    public static VillagerRig Build(Transform? parent, VillagerColors colors, Material? material = null)
    {
        var parts = new Parts(colors);
        var root = Bone(VillagerRig.RootBone, parent, Vector3.Zero);
        var hips = Bone(VillagerRig.HipsBone, root, HipsInRoot);
        var leftLeg = Bone(VillagerRig.LeftLegBone, hips, LeftLegInHips, parts.Leg, material);
        var rightLeg = Bone(VillagerRig.RightLegBone, hips, RightLegInHips, parts.Leg, material);
        var spine = Bone(VillagerRig.SpineBone, hips, SpineInHips, parts.Body, material);
        var head = Bone(VillagerRig.HeadBone, spine, HeadInSpine, parts.Head, material);
        var leftArm = Bone(VillagerRig.LeftArmBone, spine, LeftArmInSpine, parts.Arm, material);
        var rightArm = Bone(VillagerRig.RightArmBone, spine, RightArmInSpine, parts.Arm, material);
        var leftHand = Bone(VillagerRig.LeftHandBone, leftArm, HandInArm);
        var rightHand = Bone(VillagerRig.RightHandBone, rightArm, HandInArm);
        var carry = Bone(VillagerRig.CarryBone, spine, CarryInSpine);
        return new VillagerRig(root, hips, spine, head, leftArm, rightArm, leftHand, rightHand, leftLeg, rightLeg, carry);
    }

    /// <summary>The whole figure at rest as one mesh.</summary>
    public static Mesh Merged(VillagerColors colors)
    {
        var parts = new Parts(colors);
        var spine = HipsInRoot + SpineInHips;
        var builder = new MeshBuilder();
        builder.AddMesh(parts.Body, Matrix4x4.CreateTranslation(spine));
        builder.AddMesh(parts.Leg, Matrix4x4.CreateTranslation(HipsInRoot + LeftLegInHips));
        builder.AddMesh(parts.Leg, Matrix4x4.CreateTranslation(HipsInRoot + RightLegInHips));
        builder.AddMesh(parts.Head, Matrix4x4.CreateTranslation(spine + HeadInSpine));
        builder.AddMesh(parts.Arm, Matrix4x4.CreateTranslation(spine + LeftArmInSpine));
        builder.AddMesh(parts.Arm, Matrix4x4.CreateTranslation(spine + RightArmInSpine));
        return builder.Build("Villager");
    }

    private static Transform Bone(string name, Transform? parent, Vector3 localPosition, Mesh? part = null, Material? material = null)
    {
        var bone = new SceneObject(name, parent);
        bone.Transform.LocalPosition = localPosition;
        if (part is not null)
        {
            var renderer = bone.AddComponent<MeshRenderer>();
            renderer.Mesh = part;
            renderer.SharedMaterial = material;
        }
        return bone.Transform;
    }

    /// <summary>The part meshes, each in its bone's own frame; both legs and both arms share one mesh.</summary>
    private sealed class Parts
    {
        public Parts(VillagerColors colors)
        {
            var builder = new MeshBuilder();
            builder.AddFrustum(new Vector3(0, -0.05f, 0), 0.33f, 0.26f, 0.8f, 8, colors.Tunic, smooth: true);
            Body = builder.Build("Villager body");

            builder.Clear();
            builder.AddCylinder(new Vector3(0, -0.3f, 0), 0.09f, 0.3f, 6, colors.Trousers);
            Leg = builder.Build("Villager leg");

            builder.Clear();
            builder.AddCylinder(new Vector3(0, HandInArm.Y, 0), 0.065f, -HandInArm.Y, 6, colors.Tunic);
            Arm = builder.Build("Villager arm");

            builder.Clear();
            builder.AddSphere(new Vector3(0, 0.28f, 0), 0.25f, 12, 8, colors.Skin);
            builder.AddCone(new Vector3(0, 0.45f, 0), 0.3f, 0.35f, 8, colors.Hat);
            builder.AddBox(new Vector3(0.12f, 0.31f, 0.22f), new Vector3(0.06f, 0.06f, 0.04f), colors.Eyes);
            builder.AddBox(new Vector3(-0.12f, 0.31f, 0.22f), new Vector3(0.06f, 0.06f, 0.04f), colors.Eyes);
            Head = builder.Build("Villager head");
        }

        public Mesh Body { get; }
        public Mesh Leg { get; }
        public Mesh Arm { get; }
        public Mesh Head { get; }
    }
}
