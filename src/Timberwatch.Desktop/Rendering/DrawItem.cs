using Timberwatch.Engine.Rendering;

namespace Timberwatch.Desktop.Rendering;

/// <summary>A renderer waiting to be drawn this frame, with its sort keys.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public int MaterialKey;
    public float Distance;

    /// <summary>Groups opaque surfaces by material so each material's uniforms are set once.</summary>
    public sealed class ByMaterial : IComparer<DrawItem>
    {
        public static readonly ByMaterial Instance = new();

        public int Compare(DrawItem a, DrawItem b) => a.MaterialKey.CompareTo(b.MaterialKey);
    }

    /// <summary>Far to near, as see-through surfaces must be drawn.</summary>
    public sealed class BackToFront : IComparer<DrawItem>
    {
        public static readonly BackToFront Instance = new();

        public int Compare(DrawItem a, DrawItem b) => b.Distance.CompareTo(a.Distance);
    }
}
