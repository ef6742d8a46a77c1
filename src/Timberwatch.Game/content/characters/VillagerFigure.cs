using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// The villager the user steers, built on the rig of <see cref="HumanoidFigure"/> (same bones at the same
/// places), so every character clip plays on it: a blue tunic with a belt, brown trousers and boots, round
/// head with eyes under a straw hat, hands at the ends of the arms. Each bone carries one merged mesh.
/// </summary>
/// <remarks>The right hand bone is where the tool in the hands hangs; <see cref="BackPoint"/> under the spine is
/// where the other tool rests.</remarks>
public static class VillagerFigure
{
    public const string BackPoint = "Back";

    /// <summary>The back's attachment point under the spine, and its turn: the tool's handle runs up over the
    /// left shoulder.</summary>
    public static readonly Vector3 BackPosition = new(0.02f, 0.06f, -0.17f);
    public static readonly Quaternion BackRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.82f)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    /// <summary>Builds the figure's root and bones under <paramref name="parent"/>; returns the root.</summary>
    public static SceneObject Build(string name, Transform parent)
    {
        var root = new SceneObject(name, parent);
        var hips = Bone(HumanoidFigure.Hips, root.Transform, HumanoidFigure.HipsPosition);
        var spine = Bone(HumanoidFigure.Spine, hips, new Vector3(0f, 0.05f, 0f));
        var head = Bone(HumanoidFigure.Head, spine, new Vector3(0f, 0.53f, 0f));
        var armL = Bone(HumanoidFigure.ArmL, spine, new Vector3(-0.26f, 0.46f, 0f));
        var armR = Bone(HumanoidFigure.ArmR, spine, new Vector3(0.26f, 0.46f, 0f));
        Bone(HumanoidFigure.HandR, armR, new Vector3(0f, -HumanoidFigure.ArmLength, 0f));
        var legL = Bone(HumanoidFigure.LegL, hips, new Vector3(-0.1f, -0.05f, 0f));
        var legR = Bone(HumanoidFigure.LegR, hips, new Vector3(0.1f, -0.05f, 0f));
        var back = Bone(BackPoint, spine, BackPosition);
        back.LocalRotation = BackRotation;

        Part(spine, "Villager torso", Torso);
        Part(head, "Villager head", Head);
        Part(armL, "Villager arm", Arm);
        Part(armR, "Villager arm", Arm);
        Part(legL, "Villager leg", Leg);
        Part(legR, "Villager leg", Leg);
        return root;
    }

    // From the waist (spine origin, 0.9 m up) to the shoulders.
    private static void Torso(MeshBuilder b)
    {
        b.AddFrustum(new Vector3(0f, -0.16f, 0f), 0.25f, 0.2f, 0.66f, 10, HarvestColors.Tunic);
        b.AddCylinder(new Vector3(0f, -0.06f, 0f), 0.255f, 0.08f, 10, HarvestColors.Belt);
        b.AddBox(new Vector3(0f, -0.02f, 0.25f), new Vector3(0.09f, 0.07f, 0.03f), HarvestColors.Buckle);
        b.AddSphere(new Vector3(0f, 0.47f, 0f), 0.2f, 10, 5, HarvestColors.Tunic);
        b.AddCylinder(new Vector3(0f, 0.48f, 0f), 0.07f, 0.08f, 8, HarvestColors.Skin);
    }

    private static void Head(MeshBuilder b)
    {
        b.AddSphere(new Vector3(0f, 0.17f, 0f), 0.2f, 12, 8, HarvestColors.Skin);
        b.AddBox(new Vector3(0.075f, 0.2f, 0.185f), new Vector3(0.045f, 0.06f, 0.03f), HarvestColors.Eyes);
        b.AddBox(new Vector3(-0.075f, 0.2f, 0.185f), new Vector3(0.045f, 0.06f, 0.03f), HarvestColors.Eyes);
        b.AddSphere(new Vector3(0f, 0.14f, 0.2f), 0.035f, 6, 4, HarvestColors.Skin * 0.95f, smooth: false);
        b.AddCylinder(new Vector3(0f, 0.29f, 0f), 0.34f, 0.035f, 12, HarvestColors.StrawHat, smooth: false);
        b.AddCylinder(new Vector3(0f, 0.32f, 0f), 0.2f, 0.06f, 10, HarvestColors.HatBand);
        b.AddCone(new Vector3(0f, 0.38f, 0f), 0.21f, 0.22f, 10, HarvestColors.StrawHat);
    }

    // Hangs from the shoulder; the hand is a ball at the end.
    private static void Arm(MeshBuilder b)
    {
        b.AddFrustum(new Vector3(0f, -0.4f, 0f), 0.06f, 0.075f, 0.42f, 8, HarvestColors.Tunic);
        b.AddSphere(new Vector3(0f, -HumanoidFigure.ArmLength + 0.02f, 0f), 0.07f, 8, 5, HarvestColors.Skin);
    }

    // Hangs from the hip; the boot points forward.
    private static void Leg(MeshBuilder b)
    {
        b.AddFrustum(new Vector3(0f, -0.66f, 0f), 0.07f, 0.085f, 0.68f, 8, HarvestColors.Trousers);
        b.AddBox(new Vector3(0f, -0.73f, 0.04f), new Vector3(0.13f, 0.14f, 0.22f), HarvestColors.Boots);
    }

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var bone = new SceneObject(name, parent).Transform;
        bone.LocalPosition = localPosition;
        return bone;
    }

    private static void Part(Transform bone, string name, Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        bone.SceneObject.AddComponent<MeshRenderer>().Mesh = builder.Build(name);
    }
}
