namespace Timberwatch.Engine.Tweening;

/// <summary>What a tween reads and writes: a getter/setter pair of one value type, or a transform property.</summary>
internal enum TweenChannel : byte
{
    Float,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    LocalScale,
    Rotation,
    LocalRotation,
    RotateAboutWorldAxis,
    RotateAboutOwnAxis,
}
