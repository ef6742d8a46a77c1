/*
 * Connects a tween's arithmetic to the place its value lives, which is either a pair of
 * caller-supplied delegates or a property of a transform, chosen by the channel. Read gives the
 * present value as a Vector4, Offset turns a relative end value into an absolute one, and Write
 * blends start and end and stores the result through WriteValue. The binding keeps no start or end
 * value itself; the caller passes them in. The channel must agree with the fields that are filled,
 * since nothing here checks them before use.
 */
using System.Numerics;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Tweening;

/// <summary>
/// Reads and writes the value a tween animates, without delegates of its own for transforms so that
/// transform tweens allocate nothing. Every value travels as a <see cref="Vector4"/>: floats in X, vectors
/// in their leading components, quaternions as (X, Y, Z, W). Getters and setters given with a state object
/// are <c>Func&lt;object, T&gt;</c> / <c>Action&lt;object, T&gt;</c>; without one, <c>Func&lt;T&gt;</c> / <c>Action&lt;T&gt;</c>.
/// </summary>
internal struct TweenBinding
{
    public TweenChannel Channel;
    /// <summary>
    /// The delegate's type must match the channel and the presence of State exactly, because Read
    /// casts it: a Float channel with a state needs Func&lt;object, float&gt;, without one
    /// Func&lt;float&gt;. A mismatch throws InvalidCastException when the value is read.
    /// </summary>
    public Delegate? Getter;
    public Delegate? Setter;
    /// <summary>
    /// Null selects the delegate form without an argument, so a getter or setter that takes a state
    /// object needs a non-null one here.
    /// </summary>
    public object? State;
    public Transform? Transform;
    /// <summary>
    /// Used by the two single-axis channels alone: 0 is X, 1 is Y, 2 is Z.
    /// </summary>
    public int AxisIndex;
    /// <summary>
    /// Used by the two turn channels alone. TransformTweens divides it by its length first, so it
    /// arrives as a unit vector.
    /// </summary>
    public Vector3 Axis;

    /// <summary>True when the value is a rotation (interpolated along the sphere, relative by composing).</summary>
    public readonly bool IsQuaternion => Channel is TweenChannel.Quaternion or TweenChannel.Rotation or TweenChannel.LocalRotation;

    /// <summary>True for turns by an angle: the end value's X is the angle in degrees, always relative.</summary>
    public readonly bool IsTurn => Channel is TweenChannel.RotateAboutWorldAxis or TweenChannel.RotateAboutOwnAxis;

    /// <summary>
    /// For the turn channels this returns the whole start rotation, while the end value holds an
    /// angle in X, so the two can't be subtracted or blended with each other.
    /// </summary>
    public readonly Vector4 Read()
    {
        var hasState = State is not null;
        switch (Channel)
        {
            case TweenChannel.Float:
                return new Vector4(hasState ? ((Func<object, float>)Getter!)(State!) : ((Func<float>)Getter!)(), 0, 0, 0);
            case TweenChannel.Vector2:
                var v2 = hasState ? ((Func<object, Vector2>)Getter!)(State!) : ((Func<Vector2>)Getter!)();
                return new Vector4(v2, 0, 0);
            case TweenChannel.Vector3:
                return new Vector4(hasState ? ((Func<object, Vector3>)Getter!)(State!) : ((Func<Vector3>)Getter!)(), 0);
            case TweenChannel.Vector4:
                return hasState ? ((Func<object, Vector4>)Getter!)(State!) : ((Func<Vector4>)Getter!)();
            case TweenChannel.Quaternion:
                return ToVector(hasState ? ((Func<object, Quaternion>)Getter!)(State!) : ((Func<Quaternion>)Getter!)());
            case TweenChannel.Position:
                return new Vector4(Transform!.Position, 0);
            case TweenChannel.LocalPosition:
                return new Vector4(Transform!.LocalPosition, 0);
            case TweenChannel.PositionAxis:
                // The chosen axis goes into X whatever its index, so single-axis tweens share the
                // arithmetic of plain floats.
                return new Vector4(Transform!.Position[AxisIndex], 0, 0, 0);
            case TweenChannel.LocalPositionAxis:
                return new Vector4(Transform!.LocalPosition[AxisIndex], 0, 0, 0);
            case TweenChannel.LocalScale:
                return new Vector4(Transform!.LocalScale, 0);
            case TweenChannel.Rotation:
            case TweenChannel.RotateAboutWorldAxis:
                return ToVector(Transform!.Rotation);
            case TweenChannel.LocalRotation:
            case TweenChannel.RotateAboutOwnAxis:
                return ToVector(Transform!.LocalRotation);
            default:
                throw new InvalidOperationException($"Unknown tween channel {Channel}.");
        }
    }

    /// <summary>Writes the value at <paramref name="eased"/> progress from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public readonly void Write(Vector4 from, Vector4 to, float eased)
    {
        if (IsTurn)
        {
            var start = ToQuaternion(from);
            // Scaling the angle, not blending two rotations, keeps turns beyond 180 degrees: 270
            // degrees at eased 0.5 gives 135, where a slerp to the final rotation would go 90
            // degrees the other way.
            var turn = Rotations.AngleAxis(to.X * eased, Axis);
            // The right-hand factor of a quaternion product applies first, so turn * start rotates
            // about a world axis and start * turn about the transform's own.
            if (Channel == TweenChannel.RotateAboutWorldAxis) Transform!.Rotation = turn * start;
            else Transform!.LocalRotation = start * turn;
            return;
        }
        if (IsQuaternion)
        {
            WriteValue(ToVector(Quaternion.Normalize(Quaternion.Slerp(ToQuaternion(from), ToQuaternion(to), eased))));
            return;
        }
        // Progress isn't clamped, so an ease that overshoots carries through: from 2 to 10 at 1.1
        // gives 10.8.
        WriteValue(from + (to - from) * eased);
    }

    /// <summary>
    /// The turn channels have no case here, because Write sets their rotation itself and returns
    /// first.
    /// </summary>
    private readonly void WriteValue(Vector4 v)
    {
        var hasState = State is not null;
        switch (Channel)
        {
            case TweenChannel.Float:
                if (hasState) ((Action<object, float>)Setter!)(State!, v.X);
                else ((Action<float>)Setter!)(v.X);
                break;
            case TweenChannel.Vector2:
                var v2 = new Vector2(v.X, v.Y);
                if (hasState) ((Action<object, Vector2>)Setter!)(State!, v2);
                else ((Action<Vector2>)Setter!)(v2);
                break;
            case TweenChannel.Vector3:
                var v3 = new Vector3(v.X, v.Y, v.Z);
                if (hasState) ((Action<object, Vector3>)Setter!)(State!, v3);
                else ((Action<Vector3>)Setter!)(v3);
                break;
            case TweenChannel.Vector4:
                if (hasState) ((Action<object, Vector4>)Setter!)(State!, v);
                else ((Action<Vector4>)Setter!)(v);
                break;
            case TweenChannel.Quaternion:
                var q = ToQuaternion(v);
                if (hasState) ((Action<object, Quaternion>)Setter!)(State!, q);
                else ((Action<Quaternion>)Setter!)(q);
                break;
            case TweenChannel.Position:
                Transform!.Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenChannel.LocalPosition:
                Transform!.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenChannel.PositionAxis:
                // Position is read afresh on each write, so changes other tweens made to the other
                // two axes survive.
                Transform!.Position = WithAxis(Transform.Position, AxisIndex, v.X);
                break;
            case TweenChannel.LocalPositionAxis:
                Transform!.LocalPosition = WithAxis(Transform.LocalPosition, AxisIndex, v.X);
                break;
            case TweenChannel.LocalScale:
                Transform!.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenChannel.Rotation:
                Transform!.Rotation = ToQuaternion(v);
                break;
            case TweenChannel.LocalRotation:
                Transform!.LocalRotation = ToQuaternion(v);
                break;
        }
    }

    /// <summary>The end value of a relative tween: <paramref name="offset"/> added to (or, for rotations,
    /// composed onto) the start value.</summary>
    public readonly Vector4 Offset(Vector4 start, Vector4 offset)
    {
        // The angle already counts from the start rotation in Write, so adding the start here
        // would corrupt it.
        if (IsTurn) return offset;
        if (IsQuaternion) return ToVector(ToQuaternion(offset) * ToQuaternion(start));
        return start + offset;
    }

    public static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// With (1, 2, 3), axis 1 and value 5 the result is (1, 5, 3).
    /// </summary>
    private static Vector3 WithAxis(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
