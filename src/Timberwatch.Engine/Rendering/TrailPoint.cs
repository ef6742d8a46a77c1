using System.Numerics;

namespace Timberwatch.Engine.Rendering;

/// <summary>A recorded position of a trail and the render-world time it was recorded at.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
