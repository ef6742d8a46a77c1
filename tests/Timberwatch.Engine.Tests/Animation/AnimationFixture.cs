using System.Numerics;
using Timberwatch.Engine.Animation;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Tests.Animation;

/// <summary>Figures with animators, and clips that hold one pose so that blends can be read off exactly.</summary>
public static class AnimationFixture
{
    /// <summary>A humanoid figure in the running scene, with an animator playing <paramref name="controller"/>.</summary>
    public static (SceneObject Figure, Animator Animator) Figure(AnimatorController controller, string name = "Figure")
    {
        var figure = HumanoidRig.Build(name);
        var animator = figure.AddComponent<Animator>();
        animator.Controller = controller;
        return (figure, animator);
    }

    /// <summary>A clip holding the hips at <paramref name="hipsHeight"/> and the left arm turned
    /// <paramref name="armDegrees"/> about X.</summary>
    public static AnimationClip Pose(string name, float hipsHeight, float armDegrees) => new(name, 1f, loop: true,
    [
        new BoneTrack("Hips", positions: [new(0f, new Vector3(0, hipsHeight, 0))]),
        new BoneTrack("LeftArm", [new(0f, Rotations.FromEulerDegrees(armDegrees, 0, 0))]),
    ]);

    /// <summary>A clip of nothing but the given markers.</summary>
    public static AnimationClip Markers(string name, float length, bool loop, params (float Time, string Name)[] markers)
    {
        var list = new AnimationMarker[markers.Length];
        for (var i = 0; i < markers.Length; i++) list[i] = new(markers[i].Time, markers[i].Name);
        return new AnimationClip(name, length, loop, [HumanoidClips.Turn("Head", (0f, 0f))], list);
    }

    /// <summary>A controller of one layer with one state that plays <paramref name="clip"/> from the start.</summary>
    public static AnimatorController Playing(AnimationClip clip)
    {
        var b = new AnimatorControllerBuilder();
        b.AddLayer("Base Layer").AddState(clip.Name, clip);
        return b.Build(clip.Name);
    }

    public static float HipsHeight(SceneObject figure) => HumanoidRig.Find(figure, "Hips").LocalPosition.Y;

    public static float ArmDegrees(SceneObject figure)
        => Rotations.Angle(Quaternion.Identity, HumanoidRig.Find(figure, "LeftArm").LocalRotation);
}
