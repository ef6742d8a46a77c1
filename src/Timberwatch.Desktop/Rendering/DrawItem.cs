using Timberwatch.Engine.Rendering;

namespace Timberwatch.Desktop.Rendering;

/// <summary>A renderer waiting to be drawn this frame, with its sort keys.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public long Key;
    public float Distance;

    // Cached delegates: sorting a span with a comparison allocates nothing, while Array.Sort with an
    // IComparer makes a new delegate on every call.

    /// <summary>By <see cref="Key"/>: opaque surfaces grouped by material, then by what is merged together.</summary>
    public static readonly Comparison<DrawItem> ByKey = (a, b) => a.Key.CompareTo(b.Key);

    /// <summary>Far to near, as see-through surfaces must be drawn.</summary>
    public static readonly Comparison<DrawItem> BackToFront = (a, b) => b.Distance.CompareTo(a.Distance);

    /// <summary>The key of an opaque surface: its material's number, then whether it is drawn on its own (after
    /// the merged ones of the material), then the ground tile its centre stands on, so that what is merged on
    /// the fly is merged per tile and lit by the lights that reach the tile.</summary>
    public static long OpaqueKey(int material, bool alone, int tileX, int tileZ)
        => ((long)material << 34) | (alone ? 1L << 33 : 0) | ((long)(tileX & 0xFFFF) << 16) | (uint)(tileZ & 0xFFFF);
}
