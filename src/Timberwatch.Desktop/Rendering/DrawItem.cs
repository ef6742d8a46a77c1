using Timberwatch.Engine.Rendering;

namespace Timberwatch.Desktop.Rendering;

/// <summary>A renderer waiting to be drawn this frame, with its sort keys.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public int MaterialKey;
    public float Distance;

    // Cached delegates: sorting a span with a comparison allocates nothing, while Array.Sort with an
    // IComparer makes a new delegate on every call.

    /// <summary>Groups opaque surfaces by material so each material's uniforms are set once.</summary>
    public static readonly Comparison<DrawItem> ByMaterial = (a, b) => a.MaterialKey.CompareTo(b.MaterialKey);

    /// <summary>Far to near, as see-through surfaces must be drawn.</summary>
    public static readonly Comparison<DrawItem> BackToFront = (a, b) => b.Distance.CompareTo(a.Distance);
}
