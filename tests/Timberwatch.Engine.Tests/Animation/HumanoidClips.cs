/*
 * Holds the animation clips the tests play, built once as static data and shared by the
 * controllers made from them. Turn makes rotation tracks from plain angles, and BoneTrack is used
 * directly where a bone also moves. Tests count frames from the lengths and marker times given
 * here, so changing a number can shift the frame in which an assert holds.
 */
using System.Numerics;
using Timberwatch.Engine.Animation;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Tests.Animation;

/// <summary>Clips for <see cref="HumanoidRig"/>, with the attack and death markers characters rely on.</summary>
public static class HumanoidClips
{
    /// <summary>
    /// Pairs by index with AttackMarkerNames: 0.35 s belongs to Animation_OnAttackHit. Static
    /// members are initialised in the order they are written, so both arrays must stay above
    /// Attack, which reads them while it is built.
    /// </summary>
    public static readonly float[] AttackMarkerTimes = [0.05f, 0.2f, 0.35f, 0.5f, 0.7f];

    public static readonly string[] AttackMarkerNames =
    [
        "Animation_OnAttackBegan", "Animation_OnAttackDamageAreaBegan", "Animation_OnAttackHit",
        "Animation_OnAttackDamageAreaEnded", "Animation_OnAttackEnded",
    ];

    /// <summary>
    /// First and last key are the same angle, so the loop closes without a jump.
    /// </summary>
    public static AnimationClip Idle { get; } = new("Idle", 1f, loop: true,
    [
        Turn("Chest", (0f, 0f), (0.5f, 4f), (1f, 0f)),
    ]);

    /// <summary>Legs and arms swing; a footstep marker falls at the start and the middle of every stride.</summary>
    public static AnimationClip Run { get; } = new("Run", 0.6f, loop: true,
    [
        Turn("LeftThigh", (0f, 30f), (0.3f, -30f), (0.6f, 30f)),
        Turn("RightThigh", (0f, -30f), (0.3f, 30f), (0.6f, -30f)),
        Turn("LeftShin", (0f, 0f), (0.15f, 40f), (0.3f, 5f), (0.6f, 0f)),
        Turn("RightShin", (0f, 5f), (0.3f, 0f), (0.45f, 40f), (0.6f, 5f)),
        Turn("LeftArm", (0f, -20f), (0.3f, 20f), (0.6f, -20f)),
        Turn("RightArm", (0f, 20f), (0.3f, -20f), (0.6f, 20f)),
        new BoneTrack("Hips", positions: [new(0f, new Vector3(0, 1f, 0)), new(0.15f, new Vector3(0, 1.05f, 0)), new(0.3f, new Vector3(0, 1f, 0)), new(0.45f, new Vector3(0, 1.05f, 0)), new(0.6f, new Vector3(0, 1f, 0))]),
    ],
    [new(0f, "Animation_OnFootstepLeft"), new(0.3f, "Animation_OnFootstepRight")]);

    /// <summary>
    /// The arm reaches its furthest angle at 0.35 s, the time of the hit marker. The clip doesn't
    /// loop, so its markers belong to a single swing.
    /// </summary>
    public static AnimationClip Attack { get; } = new("Attack", 0.8f, loop: false,
    [
        Turn("RightArm", (0f, 0f), (0.35f, -110f), (0.8f, 0f)),
        Turn("RightForearm", (0f, 0f), (0.35f, -20f), (0.8f, 0f)),
        Turn("Chest", (0f, 0f), (0.35f, 10f), (0.8f, 0f)),
    ],
    [
        new(AttackMarkerTimes[0], AttackMarkerNames[0]), new(AttackMarkerTimes[1], AttackMarkerNames[1]),
        new(AttackMarkerTimes[2], AttackMarkerNames[2]), new(AttackMarkerTimes[3], AttackMarkerNames[3]),
        new(AttackMarkerTimes[4], AttackMarkerNames[4]),
    ]);

    /// <summary>
    /// The length of 0.4 s is 24 frames at 60 a second, which the exit time test counts on.
    /// </summary>
    public static AnimationClip HitReaction { get; } = new("Hit", 0.4f, loop: false,
    [
        Turn("Chest", (0f, 0f), (0.1f, -15f), (0.4f, 0f)),
        Turn("Head", (0f, 0f), (0.1f, -10f), (0.4f, 0f)),
    ]);

    /// <summary>
    /// The fall is over after 1 s, with the hips down from 1 to 0.2. The pose is then held for 0.2
    /// s more, and the marker sits at the very end of the clip.
    /// </summary>
    public static AnimationClip Death { get; } = new("Death", 1.2f, loop: false,
    [
        new BoneTrack("Hips",
            [new(0f, Quaternion.Identity), new(1f, Rotations.FromEulerDegrees(-90, 0, 0))],
            [new(0f, new Vector3(0, 1f, 0)), new(1f, new Vector3(0, 0.2f, 0))]),
        Turn("Spine", (0f, 0f), (1f, 10f)),
    ],
    [new(1.2f, "Animation_OnDeathEnded")]);

    /// <summary>Both arms held forward, as when carrying a box.</summary>
    public static AnimationClip Carry { get; } = new("Carry", 1f, loop: true,
    [
        Turn("LeftArm", (0f, -70f), (1f, -70f)),
        Turn("RightArm", (0f, -70f), (1f, -70f)),
        Turn("LeftForearm", (0f, -20f), (1f, -20f)),
        Turn("RightForearm", (0f, -20f), (1f, -20f)),
    ]);

    /// <summary>A track turning a bone about its X axis, in degrees at each time.</summary>
    public static BoneTrack Turn(string bone, params (float Time, float Degrees)[] keys)
    {
        // Keys are taken over in the order given, without sorting. The pair (0.5, 4) becomes a key
        // at 0.5 s turned 4 degrees, and the track gets no position keys.
        var rotations = new RotationKey[keys.Length];
        for (var i = 0; i < keys.Length; i++) rotations[i] = new(keys[i].Time, Rotations.FromEulerDegrees(keys[i].Degrees, 0, 0));
        return new BoneTrack(bone, rotations);
    }
}
