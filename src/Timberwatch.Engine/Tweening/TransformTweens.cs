using System.Numerics;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, rotation and scale. Each has the transform as its target (so
/// <c>Tweens.Kill(transform)</c> stops them, and destroying the object stops them quietly) and allocates
/// nothing. <c>SetRelative()</c> turns an end value into an offset from where the transform is when the
/// tween starts.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tween Move(this TweenEngine engine, Transform transform, Vector3 to, float duration)
        => engine.Create(Bind(transform, TweenChannel.Position), new Vector4(to, 0), duration);

    /// <summary>Moves the position relative to the parent to <paramref name="to"/>.</summary>
    public static Tween LocalMove(this TweenEngine engine, Transform transform, Vector3 to, float duration)
        => engine.Create(Bind(transform, TweenChannel.LocalPosition), new Vector4(to, 0), duration);

    /// <summary>Moves the world position's X alone; the other axes stay free for other tweens.</summary>
    public static Tween MoveX(this TweenEngine engine, Transform transform, float to, float duration)
        => MoveAxis(engine, transform, TweenChannel.PositionAxis, 0, to, duration);

    public static Tween MoveY(this TweenEngine engine, Transform transform, float to, float duration)
        => MoveAxis(engine, transform, TweenChannel.PositionAxis, 1, to, duration);

    public static Tween MoveZ(this TweenEngine engine, Transform transform, float to, float duration)
        => MoveAxis(engine, transform, TweenChannel.PositionAxis, 2, to, duration);

    public static Tween LocalMoveX(this TweenEngine engine, Transform transform, float to, float duration)
        => MoveAxis(engine, transform, TweenChannel.LocalPositionAxis, 0, to, duration);

    public static Tween LocalMoveY(this TweenEngine engine, Transform transform, float to, float duration)
        => MoveAxis(engine, transform, TweenChannel.LocalPositionAxis, 1, to, duration);

    public static Tween LocalMoveZ(this TweenEngine engine, Transform transform, float to, float duration)
        => MoveAxis(engine, transform, TweenChannel.LocalPositionAxis, 2, to, duration);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static Tween Scale(this TweenEngine engine, Transform transform, Vector3 to, float duration)
        => engine.Create(Bind(transform, TweenChannel.LocalScale), new Vector4(to, 0), duration);

    /// <summary>Scales the local scale to <paramref name="to"/> on every axis.</summary>
    public static Tween Scale(this TweenEngine engine, Transform transform, float to, float duration)
        => engine.Scale(transform, new Vector3(to), duration);

    /// <summary>Turns the world rotation to <paramref name="to"/> along the shorter arc.</summary>
    public static Tween Rotate(this TweenEngine engine, Transform transform, Quaternion to, float duration)
        => engine.Create(Bind(transform, TweenChannel.Rotation), TweenBinding.ToVector(to), duration);

    /// <summary>Turns the rotation relative to the parent to <paramref name="to"/> along the shorter arc.</summary>
    public static Tween LocalRotate(this TweenEngine engine, Transform transform, Quaternion to, float duration)
        => engine.Create(Bind(transform, TweenChannel.LocalRotation), TweenBinding.ToVector(to), duration);

    /// <summary>Turns by <paramref name="degrees"/> about the world-space <paramref name="axis"/>, from the
    /// rotation the transform has when the tween starts. Angles beyond 180 degrees turn the long way, as
    /// asked; negative angles turn the other way.</summary>
    public static Tween RotateBy(this TweenEngine engine, Transform transform, Vector3 axis, float degrees, float duration)
        => Turn(engine, transform, TweenChannel.RotateAboutWorldAxis, axis, degrees, duration);

    /// <summary>Turns by <paramref name="degrees"/> about the transform's own <paramref name="axis"/>
    /// (in its local frame, e.g. <c>Vector3.UnitX</c> for its right), from the rotation it has when the
    /// tween starts.</summary>
    public static Tween LocalRotateBy(this TweenEngine engine, Transform transform, Vector3 axis, float degrees, float duration)
        => Turn(engine, transform, TweenChannel.RotateAboutOwnAxis, axis, degrees, duration);

    private static Tween MoveAxis(TweenEngine engine, Transform transform, TweenChannel channel, int axis, float to, float duration)
    {
        var binding = Bind(transform, channel);
        binding.AxisIndex = axis;
        return engine.Create(binding, new Vector4(to, 0, 0, 0), duration);
    }

    private static Tween Turn(TweenEngine engine, Transform transform, TweenChannel channel, Vector3 axis, float degrees, float duration)
    {
        var length = axis.Length();
        if (!float.IsFinite(length) || length < 1e-6f)
            throw new ArgumentException($"A rotation axis must be a finite, non-zero vector, not {axis}.", nameof(axis));
        if (!float.IsFinite(degrees))
            throw new ArgumentOutOfRangeException(nameof(degrees), degrees, "An angle must be finite.");
        var binding = Bind(transform, channel);
        binding.Axis = axis / length;
        return engine.Create(binding, new Vector4(degrees, 0, 0, 0), duration);
    }

    private static TweenBinding Bind(Transform transform, TweenChannel channel)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new TweenBinding { Channel = channel, Transform = transform };
    }
}
