using System.Numerics;

namespace Timberwatch.Engine.Animation;

/// <summary>A bone's local position at <see cref="Time"/> seconds into a clip.</summary>
public readonly record struct PositionKey(float Time, Vector3 Value) : ITimedKey;
