using System.Numerics;
using Timberwatch.Engine.Animation;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// The keyframed clips of <see cref="HumanoidFigure"/>: idle, walk, run, the attack swing (which also serves
/// for harvesting), the hit reaction, dying and carrying. The swing and the death carry the markers that time
/// every strike and the end of dying; each calls the <see cref="CharacterAnimator"/> entry point of its name.
/// </summary>
/// <remarks>Angles are degrees about a bone's X axis: negative brings an arm or a leg forward, positive leans
/// the spine or the head forward.</remarks>
public static class CharacterClips
{
    public const float SwingLength = 0.8f;
    public const float SwingBeganTime = 0f;
    public const float SwingDamageAreaBeganTime = 0.25f;
    public const float SwingHitTime = 0.4f;
    public const float SwingDamageAreaEndedTime = 0.5f;
    // Well before the clip's end, so the end marker fires before the swing is faded out.
    public const float SwingEndedTime = 0.65f;
    public const float DieLength = 1.2f;

    public static AnimationClip Idle { get; } = new("Idle", 2f, loop: true,
    [
        Turn(HumanoidFigure.Spine, (0f, 0f), (1f, 2f), (2f, 0f)),
        Turn(HumanoidFigure.Head, (0f, 0f), (1f, -3f), (2f, 0f)),
        Turn(HumanoidFigure.ArmL, (0f, 0f), (1f, -3f), (2f, 0f)),
        Turn(HumanoidFigure.ArmR, (0f, 0f), (1f, -3f), (2f, 0f)),
    ]);

    public static AnimationClip Walk { get; } = Stride("Walk", 0.9f, legSwing: 25f, armSwing: 20f, lean: 3f, bob: 0.03f);

    public static AnimationClip Run { get; } = Stride("Run", 0.6f, legSwing: 40f, armSwing: 35f, lean: 10f, bob: 0.06f);

    /// <summary>The right arm rises behind the head, strikes down in front and comes back.</summary>
    public static AnimationClip Swing { get; } = new("Swing", SwingLength, loop: false,
    [
        Turn(HumanoidFigure.ArmR, (0f, 0f), (0.25f, -165f), (0.4f, -60f), (0.55f, -45f), (SwingLength, 0f)),
        Turn(HumanoidFigure.HandR, (0f, 0f), (0.25f, 25f), (0.4f, -30f), (SwingLength, 0f)),
        Turn(HumanoidFigure.ArmL, (0f, 0f), (0.25f, -25f), (0.4f, 10f), (SwingLength, 0f)),
        Turn(HumanoidFigure.Spine, (0f, 0f), (0.25f, -10f), (0.4f, 15f), (SwingLength, 0f)),
    ],
    [
        new(SwingBeganTime, nameof(CharacterAnimator.Animation_OnAttackBegan)),
        new(SwingDamageAreaBeganTime, nameof(CharacterAnimator.Animation_OnAttackDamageAreaBegan)),
        new(SwingHitTime, nameof(CharacterAnimator.Animation_OnAttackHit)),
        new(SwingDamageAreaEndedTime, nameof(CharacterAnimator.Animation_OnAttackDamageAreaEnded)),
        new(SwingEndedTime, nameof(CharacterAnimator.Animation_OnAttackEnded)),
    ]);

    /// <summary>The upper body jerks back from a blow.</summary>
    public static AnimationClip TookDamage { get; } = new("Took Damage", 0.35f, loop: false,
    [
        Turn(HumanoidFigure.Spine, (0f, 0f), (0.08f, -15f), (0.35f, 0f)),
        Turn(HumanoidFigure.Head, (0f, 0f), (0.08f, -20f), (0.35f, 0f)),
    ]);

    /// <summary>The figure falls on its back and lies still; the end marker comes when it lies.</summary>
    public static AnimationClip Die { get; } = new("Die", DieLength, loop: false,
    [
        new BoneTrack(HumanoidFigure.Hips,
            [new(0f, Quaternion.Identity), new(0.3f, Pitch(-10f)), new(1f, Pitch(-85f))],
            [new(0f, HumanoidFigure.HipsPosition), new(0.3f, HumanoidFigure.HipsPosition - new Vector3(0f, 0.25f, 0.1f)), new(1f, new Vector3(0f, 0.15f, -0.75f))]),
        Turn(HumanoidFigure.Spine, (0f, 0f), (0.3f, 20f), (1f, 5f)),
        Turn(HumanoidFigure.Head, (0f, 0f), (0.6f, 20f), (1f, 10f)),
        Turn(HumanoidFigure.ArmL, (0f, 0f), (1f, -30f)),
        Turn(HumanoidFigure.ArmR, (0f, 0f), (1f, -30f)),
        Turn(HumanoidFigure.HandR, (0f, 0f), (1f, 0f)),
        Turn(HumanoidFigure.LegL, (0f, 0f), (0.3f, -25f), (1f, 0f)),
        Turn(HumanoidFigure.LegR, (0f, 0f), (0.3f, -15f), (1f, 0f)),
    ],
    [new(DieLength, nameof(CharacterAnimator.Animation_OnDeathEnded))]);

    /// <summary>Both arms held forward under a load.</summary>
    public static AnimationClip Carry { get; } = new("Carry", 1f, loop: true,
    [
        Turn(HumanoidFigure.ArmL, (0f, -75f), (1f, -75f)),
        Turn(HumanoidFigure.ArmR, (0f, -75f), (1f, -75f)),
        Turn(HumanoidFigure.HandR, (0f, 0f), (1f, 0f)),
    ]);

    // One stride: the legs swing opposite to each other and to the arms, the hips bob twice.
    private static AnimationClip Stride(string name, float length, float legSwing, float armSwing, float lean, float bob)
    {
        var half = length / 2f;
        var quarter = length / 4f;
        var up = HumanoidFigure.HipsPosition + new Vector3(0f, bob, 0f);
        var rest = HumanoidFigure.HipsPosition;
        return new AnimationClip(name, length, loop: true,
        [
            Turn(HumanoidFigure.LegL, (0f, -legSwing), (half, legSwing), (length, -legSwing)),
            Turn(HumanoidFigure.LegR, (0f, legSwing), (half, -legSwing), (length, legSwing)),
            Turn(HumanoidFigure.ArmL, (0f, armSwing), (half, -armSwing), (length, armSwing)),
            Turn(HumanoidFigure.ArmR, (0f, -armSwing), (half, armSwing), (length, -armSwing)),
            Turn(HumanoidFigure.Spine, (0f, lean), (length, lean)),
            new BoneTrack(HumanoidFigure.Hips, positions:
                [new(0f, rest), new(quarter, up), new(half, rest), new(half + quarter, up), new(length, rest)]),
        ]);
    }

    private static BoneTrack Turn(string bone, params (float Time, float Degrees)[] keys)
    {
        var rotations = new RotationKey[keys.Length];
        for (var i = 0; i < keys.Length; i++) rotations[i] = new RotationKey(keys[i].Time, Pitch(keys[i].Degrees));
        return new BoneTrack(bone, rotations);
    }

    private static Quaternion Pitch(float degrees) => Rotations.FromEulerDegrees(degrees, 0f, 0f);
}
