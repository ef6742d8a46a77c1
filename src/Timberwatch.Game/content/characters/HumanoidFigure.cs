using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// The rig every character's clips animate: eight bones as scene objects under the figure's root, with simple
/// low-poly parts on six of them. The root stands on the ground, facing +Z; the root carries no bone, so the
/// figure's animator goes on it.
/// </summary>
/// <remarks>
/// Hips (the pelvis, 0.85 m up) carries the spine and both legs; the spine carries the head and both arms;
/// the right hand is an empty bone at the end of the right arm, where tools are held. Parts hang from their
/// bone's pivot (arms from the shoulder, legs from the hip), so a turn about a bone's X axis swings the part:
/// a negative angle brings an arm or leg forward, a positive one leans the spine forward.
/// </remarks>
public static class HumanoidFigure
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Head = "Head";
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    public const string HandR = "HandR";
    public const string LegL = "LegL";
    public const string LegR = "LegR";

    public static readonly IReadOnlyList<string> BoneNames = [Hips, Spine, Head, ArmL, ArmR, HandR, LegL, LegR];

    /// <summary>The hips' rest position under the root.</summary>
    public static readonly Vector3 HipsPosition = new(0f, 0.85f, 0f);

    public const float ArmLength = 0.5f;
    public const float LegLength = 0.8f;

    /// <summary>Builds the figure's root and bones under <paramref name="parent"/> (a root object of the scene
    /// being built when none, or of no scene when <paramref name="template"/>).</summary>
    public static SceneObject Build(string name, FigureColors colors, Transform? parent = null, bool template = false)
    {
        var root = parent is null && template ? SceneObject.CreateTemplate(name) : new SceneObject(name, parent);

        var hips = Bone(Hips, root.Transform, HipsPosition);
        var spine = Bone(Spine, hips, new Vector3(0f, 0.05f, 0f));
        // The torso reaches down over the pelvis, so the figure needs no part on the hips.
        Part(spine, Box(new Vector3(0f, 0.2f, 0f), new Vector3(0.4f, 0.62f, 0.24f), colors.Shirt));
        var head = Bone(Head, spine, new Vector3(0f, 0.53f, 0f));
        Part(head, Sphere(new Vector3(0f, 0.15f, 0f), 0.15f, colors.Skin));

        var armL = Bone(ArmL, spine, new Vector3(-0.26f, 0.46f, 0f));
        Part(armL, Box(new Vector3(0f, -ArmLength / 2f, 0f), new Vector3(0.11f, ArmLength, 0.11f), colors.Shirt));
        var armR = Bone(ArmR, spine, new Vector3(0.26f, 0.46f, 0f));
        Part(armR, Box(new Vector3(0f, -ArmLength / 2f, 0f), new Vector3(0.11f, ArmLength, 0.11f), colors.Shirt));
        Bone(HandR, armR, new Vector3(0f, -ArmLength, 0f));

        var legL = Bone(LegL, hips, new Vector3(-0.1f, -0.05f, 0f));
        Part(legL, Box(new Vector3(0f, -LegLength / 2f, 0f), new Vector3(0.14f, LegLength, 0.14f), colors.Trousers));
        var legR = Bone(LegR, hips, new Vector3(0.1f, -0.05f, 0f));
        Part(legR, Box(new Vector3(0f, -LegLength / 2f, 0f), new Vector3(0.14f, LegLength, 0.14f), colors.Trousers));
        return root;
    }

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var bone = new SceneObject(name, parent).Transform;
        bone.LocalPosition = localPosition;
        return bone;
    }

    private static void Part(Transform bone, Mesh mesh) => bone.SceneObject.AddComponent<MeshRenderer>().Mesh = mesh;

    private static Mesh Box(Vector3 center, Vector3 size, Color color)
    {
        var builder = new MeshBuilder();
        builder.AddBox(center, size, color);
        return builder.Build("Figure part");
    }

    private static Mesh Sphere(Vector3 center, float radius, Color color)
    {
        var builder = new MeshBuilder();
        builder.AddSphere(center, radius, segments: 10, rings: 6, color, smooth: false);
        return builder.Build("Figure head");
    }
}
