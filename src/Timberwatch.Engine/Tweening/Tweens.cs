using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Tweening;

namespace Timberwatch;

/// <summary>
/// The running game's tweens (see <see cref="TweenEngine"/>, <see cref="Tween"/>, <see cref="Sequence"/>):
/// <c>Tweens.Move(transform, point, 0.6f).SetEase(Ease.InBack).OnComplete(landed)</c>.
/// </summary>
public static class Tweens
{
    private static TweenEngine Engine => Runtime.Require().Tweens;

    /// <summary>The easing new tweens take; OutQuad unless changed.</summary>
    public static Ease DefaultEase
    {
        get => Engine.DefaultEase;
        set => Engine.DefaultEase = value;
    }

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
        => Engine.To(getter, setter, end, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Engine.To(getter, setter, end, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Engine.To(getter, setter, end, duration);

    /// <summary>Tweens a <see cref="Vector4"/>; colours travel this way as (R, G, B, A) in 0..1.</summary>
    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration)
        => Engine.To(getter, setter, end, duration);

    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        => Engine.To(getter, setter, end, duration);

    /// <summary>Tweens a value of <paramref name="target"/> through accessors that take the target (static
    /// lambdas serve, nothing is allocated); the target is the tween's target.</summary>
    public static Tween To(object target, Func<object, float> getter, Action<object, float> setter, float end, float duration)
        => Engine.To(target, getter, setter, end, duration);

    public static Tween To(object target, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 end, float duration)
        => Engine.To(target, getter, setter, end, duration);

    public static Tween To(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float duration)
        => Engine.To(target, getter, setter, end, duration);

    public static Tween To(object target, Func<object, Vector4> getter, Action<object, Vector4> setter, Vector4 end, float duration)
        => Engine.To(target, getter, setter, end, duration);

    public static Tween To(object target, Func<object, Quaternion> getter, Action<object, Quaternion> setter, Quaternion end, float duration)
        => Engine.To(target, getter, setter, end, duration);

    public static Sequence Sequence() => Engine.Sequence();

    /// <summary>Kills every tween and sequence whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Engine.Kill(target, complete);

    public static void KillAll(bool complete = false) => Engine.KillAll(complete);

    public static Tween Move(Transform transform, Vector3 to, float duration) => Engine.Move(transform, to, duration);

    public static Tween LocalMove(Transform transform, Vector3 to, float duration) => Engine.LocalMove(transform, to, duration);

    public static Tween MoveX(Transform transform, float to, float duration) => Engine.MoveX(transform, to, duration);

    public static Tween MoveY(Transform transform, float to, float duration) => Engine.MoveY(transform, to, duration);

    public static Tween MoveZ(Transform transform, float to, float duration) => Engine.MoveZ(transform, to, duration);

    public static Tween LocalMoveX(Transform transform, float to, float duration) => Engine.LocalMoveX(transform, to, duration);

    public static Tween LocalMoveY(Transform transform, float to, float duration) => Engine.LocalMoveY(transform, to, duration);

    public static Tween LocalMoveZ(Transform transform, float to, float duration) => Engine.LocalMoveZ(transform, to, duration);

    public static Tween Scale(Transform transform, Vector3 to, float duration) => Engine.Scale(transform, to, duration);

    public static Tween Scale(Transform transform, float to, float duration) => Engine.Scale(transform, to, duration);

    public static Tween Rotate(Transform transform, Quaternion to, float duration) => Engine.Rotate(transform, to, duration);

    public static Tween LocalRotate(Transform transform, Quaternion to, float duration) => Engine.LocalRotate(transform, to, duration);

    /// <summary>Turns by <paramref name="degrees"/> about a world-space axis, from the rotation at the start.</summary>
    public static Tween RotateBy(Transform transform, Vector3 axis, float degrees, float duration)
        => Engine.RotateBy(transform, axis, degrees, duration);

    /// <summary>Turns by <paramref name="degrees"/> about the transform's own axis, from the rotation at the start.</summary>
    public static Tween LocalRotateBy(Transform transform, Vector3 axis, float degrees, float duration)
        => Engine.LocalRotateBy(transform, axis, degrees, duration);
}
