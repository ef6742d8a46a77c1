using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// The bones of one villager figure, as built by <see cref="VillagerModel.Build"/>. Bones are scene objects
/// named as the animation clips name them: Root → Hips → (Leg.L, Leg.R, Spine → (Head, Arm.L → Hand.L,
/// Arm.R → Hand.R, Carry)). The hands and the carry slot hold no mesh: tools go into a hand, the carried box
/// into the carry slot in front of the chest. The figure faces +Z; its left is −X.
/// </summary>
public sealed record VillagerRig(
    Transform Root,
    Transform Hips,
    Transform Spine,
    Transform Head,
    Transform LeftArm,
    Transform RightArm,
    Transform LeftHand,
    Transform RightHand,
    Transform LeftLeg,
    Transform RightLeg,
    Transform Carry)
{
    public const string RootBone = "Root";
    public const string HipsBone = "Hips";
    public const string SpineBone = "Spine";
    public const string HeadBone = "Head";
    public const string LeftArmBone = "Arm.L";
    public const string RightArmBone = "Arm.R";
    public const string LeftHandBone = "Hand.L";
    public const string RightHandBone = "Hand.R";
    public const string LeftLegBone = "Leg.L";
    public const string RightLegBone = "Leg.R";
    public const string CarryBone = "Carry";
}
