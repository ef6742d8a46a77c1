using System.Numerics;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Tests.Animation;

/// <summary>A small humanoid of 12 bones built as scene objects: hips at the root, spine, chest and head up
/// the middle, two-piece arms from the chest and two-piece legs from the hips.</summary>
public static class HumanoidRig
{
    public static readonly string[] BoneNames =
    [
        "Hips", "Spine", "Chest", "Head",
        "LeftArm", "LeftForearm", "RightArm", "RightForearm",
        "LeftThigh", "LeftShin", "RightThigh", "RightShin",
    ];

    /// <summary>Builds the figure's root object with the bones under it; the root carries no bone.</summary>
    public static SceneObject Build(string name = "Figure", Transform? parent = null)
    {
        var root = new SceneObject(name, parent);
        var hips = Bone("Hips", root.Transform, new Vector3(0, 1f, 0));
        var spine = Bone("Spine", hips, new Vector3(0, 0.2f, 0));
        var chest = Bone("Chest", spine, new Vector3(0, 0.25f, 0));
        Bone("Head", chest, new Vector3(0, 0.3f, 0));
        Bone("LeftForearm", Bone("LeftArm", chest, new Vector3(-0.2f, 0.2f, 0)), new Vector3(0, -0.3f, 0));
        Bone("RightForearm", Bone("RightArm", chest, new Vector3(0.2f, 0.2f, 0)), new Vector3(0, -0.3f, 0));
        Bone("LeftShin", Bone("LeftThigh", hips, new Vector3(-0.1f, 0, 0)), new Vector3(0, -0.45f, 0));
        Bone("RightShin", Bone("RightThigh", hips, new Vector3(0.1f, 0, 0)), new Vector3(0, -0.45f, 0));
        return root;
    }

    /// <summary>The bone of that name under <paramref name="figure"/>.</summary>
    public static Transform Find(SceneObject figure, string bone) => Find(figure.Transform, bone)
        ?? throw new ArgumentException($"No bone '{bone}' under '{figure.Name}'.", nameof(bone));

    private static Transform? Find(Transform parent, string bone)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == bone) return child;
            var found = Find(child, bone);
            if (found is not null) return found;
        }
        return null;
    }

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var bone = new SceneObject(name, parent).Transform;
        bone.LocalPosition = localPosition;
        return bone;
    }
}
