using System.Numerics;
using Timberwatch.Engine.Animation;

namespace Gameplay;

/// <summary>The cannon head's animator controller: at rest, and a recoil that throws the barrel back and eases
/// it forward again whenever the trigger "OnShot" is set.</summary>
public static class CannonAnimations
{
    public const string BarrelBone = "Barrel";
    public const float RecoilLength = 0.45f;
    private static readonly Lazy<AnimatorController> Shared = new(BuildController);

    public static AnimatorController Controller => Shared.Value;

    public static AnimationClip Recoil { get; } = new("Cannon Recoil", RecoilLength, loop: false,
    [
        new BoneTrack(BarrelBone, positions:
            [new(0f, Vector3.Zero), new(0.05f, new Vector3(0f, 0.03f, -0.28f)), new(RecoilLength, Vector3.Zero)]),
    ]);

    public static AnimatorController BuildController()
    {
        var b = new AnimatorControllerBuilder().AddTrigger(CannonShotAnimation.OnShotTrigger);
        var layer = b.AddLayer("Base");
        var rest = layer.AddState("Rest", null);
        var recoil = layer.AddState("Recoil", Recoil);
        layer.AddAnyStateTransition(recoil, 0f).WhenTriggered(CannonShotAnimation.OnShotTrigger).CanTransitionToSelf = true;
        recoil.AddTransition(rest, 0.05f).AfterExitTime(1f);
        return b.Build("Cannon");
    }
}
