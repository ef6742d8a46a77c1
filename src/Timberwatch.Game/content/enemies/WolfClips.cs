using System.Numerics;
using Timberwatch.Engine.Animation;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// The keyframed clips of <see cref="WolfFigure"/>: idle, a trotting walk, a bounding run, the bite (its
/// attack, timed by the same markers as the humanoid swing), the hit reaction and dying. The bite's markers
/// and the death's end marker call the <see cref="CharacterAnimator"/> entry points of their names.
/// </summary>
/// <remarks>Angles are degrees about a bone's X axis unless a clip says otherwise: negative brings a leg
/// forward, positive lowers the neck and the head or opens the jaw.</remarks>
public static class WolfClips
{
    public const float BiteLength = 0.8f;
    public const float DieLength = 1.1f;

    public static AnimationClip Idle { get; } = new("Wolf Idle", 2f, loop: true,
    [
        new BoneTrack(WolfFigure.Body, positions:
            [new(0f, WolfFigure.BodyPosition), new(1f, WolfFigure.BodyPosition + new Vector3(0f, 0.015f, 0f)), new(2f, WolfFigure.BodyPosition)]),
        Turn(WolfFigure.Neck, (0f, 5f), (1f, 0f), (2f, 5f)),
        Yaw(WolfFigure.Head, (0f, 0f), (0.6f, 12f), (1.4f, -12f), (2f, 0f)),
        Yaw(WolfFigure.Tail, (0f, -10f), (1f, 10f), (2f, -10f)),
    ]);

    public static AnimationClip Walk { get; } = Gait("Wolf Walk", 0.7f, swing: 24f, bob: 0.025f, bound: false);

    public static AnimationClip Run { get; } = Gait("Wolf Run", 0.45f, swing: 42f, bob: 0.07f, bound: true);

    /// <summary>The wolf draws back, lunges with its head low and its jaw open, and snaps shut at the hit.</summary>
    public static AnimationClip Bite { get; } = new("Wolf Bite", BiteLength, loop: false,
    [
        new BoneTrack(WolfFigure.Body,
            [new(0f, Quaternion.Identity), new(0.25f, Pitch(-8f)), new(0.4f, Pitch(8f)), new(BiteLength, Quaternion.Identity)],
            [new(0f, WolfFigure.BodyPosition), new(0.25f, WolfFigure.BodyPosition + new Vector3(0f, 0f, -0.12f)),
             new(0.4f, WolfFigure.BodyPosition + new Vector3(0f, -0.05f, 0.22f)), new(BiteLength, WolfFigure.BodyPosition)]),
        Turn(WolfFigure.Neck, (0f, 0f), (0.25f, -15f), (0.4f, 25f), (BiteLength, 0f)),
        Turn(WolfFigure.Jaw, (0f, 0f), (0.3f, 40f), (0.4f, 0f), (0.5f, 15f), (BiteLength, 0f)),
        Turn(WolfFigure.LegFL, (0f, 0f), (0.25f, 10f), (0.4f, -30f), (BiteLength, 0f)),
        Turn(WolfFigure.LegFR, (0f, 0f), (0.25f, 10f), (0.4f, -30f), (BiteLength, 0f)),
    ],
    [
        new(CharacterClips.SwingBeganTime, nameof(CharacterAnimator.Animation_OnAttackBegan)),
        new(CharacterClips.SwingDamageAreaBeganTime, nameof(CharacterAnimator.Animation_OnAttackDamageAreaBegan)),
        new(CharacterClips.SwingHitTime, nameof(CharacterAnimator.Animation_OnAttackHit)),
        new(CharacterClips.SwingDamageAreaEndedTime, nameof(CharacterAnimator.Animation_OnAttackDamageAreaEnded)),
        new(CharacterClips.SwingEndedTime, nameof(CharacterAnimator.Animation_OnAttackEnded)),
    ]);

    /// <summary>The body flinches back and the head jerks up.</summary>
    public static AnimationClip TookDamage { get; } = new("Wolf Took Damage", 0.35f, loop: false,
    [
        new BoneTrack(WolfFigure.Body,
            [new(0f, Quaternion.Identity), new(0.08f, Pitch(-10f)), new(0.35f, Quaternion.Identity)],
            [new(0f, WolfFigure.BodyPosition), new(0.08f, WolfFigure.BodyPosition + new Vector3(0f, 0f, -0.1f)), new(0.35f, WolfFigure.BodyPosition)]),
        Turn(WolfFigure.Neck, (0f, 0f), (0.08f, -25f), (0.35f, 0f)),
    ]);

    /// <summary>The wolf's legs give way and it rolls onto its side; the end marker comes when it lies.</summary>
    public static AnimationClip Die { get; } = new("Wolf Die", DieLength, loop: false,
    [
        new BoneTrack(WolfFigure.Body,
            [new(0f, Quaternion.Identity), new(0.35f, Pitch(8f)), new(0.9f, Roll(85f))],
            [new(0f, WolfFigure.BodyPosition), new(0.35f, WolfFigure.BodyPosition - new Vector3(0f, 0.2f, 0f)), new(0.9f, new Vector3(0f, 0.22f, 0f))]),
        Turn(WolfFigure.Neck, (0f, 0f), (0.5f, 20f), (0.9f, -10f)),
        Turn(WolfFigure.Jaw, (0f, 0f), (0.5f, 20f), (0.9f, 8f)),
        Turn(WolfFigure.LegFL, (0f, 0f), (0.35f, 20f), (0.9f, -20f)),
        Turn(WolfFigure.LegFR, (0f, 0f), (0.35f, 20f), (0.9f, -25f)),
        Turn(WolfFigure.LegBL, (0f, 0f), (0.35f, -20f), (0.9f, 25f)),
        Turn(WolfFigure.LegBR, (0f, 0f), (0.35f, -20f), (0.9f, 20f)),
        Yaw(WolfFigure.Tail, (0f, 0f), (0.9f, 0f)),
    ],
    [new(DieLength, nameof(CharacterAnimator.Animation_OnDeathEnded))]);

    // A trot moves the diagonal pairs together; a bound moves the front pair, then the back pair.
    private static AnimationClip Gait(string name, float length, float swing, float bob, bool bound)
    {
        var half = length / 2f;
        var quarter = length / 4f;
        var rest = WolfFigure.BodyPosition;
        var up = rest + new Vector3(0f, bob, 0f);
        return new AnimationClip(name, length, loop: true,
        [
            Leg(WolfFigure.LegFL, 1f),
            Leg(WolfFigure.LegFR, bound ? 1f : -1f),
            Leg(WolfFigure.LegBL, -1f),
            Leg(WolfFigure.LegBR, bound ? -1f : 1f),
            new BoneTrack(WolfFigure.Body,
                bound ? [new(0f, Pitch(-6f)), new(half, Pitch(6f)), new(length, Pitch(-6f))] : null,
                [new(0f, rest), new(quarter, up), new(half, rest), new(half + quarter, up), new(length, rest)]),
            Turn(WolfFigure.Neck, (0f, bound ? 10f : 4f), (half, bound ? 0f : 2f), (length, bound ? 10f : 4f)),
            Yaw(WolfFigure.Tail, (0f, -8f), (half, 8f), (length, -8f)),
        ]);

        BoneTrack Leg(string bone, float phase) => Turn(bone, (0f, -phase * swing), (half, phase * swing), (length, -phase * swing));
    }

    private static BoneTrack Turn(string bone, params (float Time, float Degrees)[] keys) => Track(bone, keys, Pitch);

    private static BoneTrack Yaw(string bone, params (float Time, float Degrees)[] keys) =>
        Track(bone, keys, degrees => Rotations.FromEulerDegrees(0f, degrees, 0f));

    private static BoneTrack Track(string bone, (float Time, float Degrees)[] keys, Func<float, Quaternion> rotation)
    {
        var rotations = new RotationKey[keys.Length];
        for (var i = 0; i < keys.Length; i++) rotations[i] = new RotationKey(keys[i].Time, rotation(keys[i].Degrees));
        return new BoneTrack(bone, rotations);
    }

    private static Quaternion Pitch(float degrees) => Rotations.FromEulerDegrees(degrees, 0f, 0f);

    private static Quaternion Roll(float degrees) => Rotations.FromEulerDegrees(0f, 0f, degrees);
}
