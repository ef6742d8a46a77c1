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

    /// <summary>The place of the part's mesh in the scenery's own order.</summary>
    public int MeshSequence;

    /// <summary>The place of the part in the scenery's own order.</summary>
    public int Sequence;

    // Cached: sorting a span with a comparison allocates nothing.
    private static readonly Comparison<TileDraw> NearToFar = (a, b) =>
    {
        var byDistance = a.Distance.CompareTo(b.Distance);
        return byDistance != 0 ? byDistance : a.Sequence.CompareTo(b.Sequence);
    };

    /// <summary>Puts each mesh's parts (listed mesh by mesh) near to far, so the depth test rejects what nearer
    /// parts already hide before it is shaded, and leaves the meshes in the scenery's order: two meshes may lie
    /// one on the other (a clearing on a meadow), and the later must stay on top. Parts as far keep their order,
    /// so the picture does not depend on how the sort breaks ties.</summary>
    public static void OrderForDrawing(Span<TileDraw> parts)
    {
        var start = 0;
        while (start < parts.Length)
        {
            var end = start + 1;
            while (end < parts.Length && parts[end].MeshSequence == parts[start].MeshSequence) end++;
            parts[start..end].Sort(NearToFar);
            start = end;
        }
    }
}
