using Timberwatch.Engine.Rendering;

namespace Timberwatch.Desktop.Rendering;

/// <summary>One part of merged static scenery waiting to be drawn this frame.</summary>
internal struct TileDraw
{
    public GpuMesh Mesh;
    public int Part;
    public Material Material;
    public Bounds Bounds;

    /// <summary>Squared distance from the camera to the part's centre.</summary>
    public float Distance;

    /// <summary>Near to far, so the depth test rejects what nearer parts already hide before it is shaded.</summary>
    public static readonly Comparison<TileDraw> NearToFar = (a, b) => a.Distance.CompareTo(b.Distance);
}
