namespace Timberwatch.Desktop.Rendering;

/// <summary>Reused buffers for building vertex data, sized for one 16-bit vertex array.</summary>
internal sealed class ScratchBuffers
{
    public const int MaxVertices = ushort.MaxValue + 1;
    public const int MaxIndices = MaxVertices * 3;

    private int[] _remap = [];
    private int[] _triangleOrder = [];

    public Vertex[] Vertices { get; } = new Vertex[MaxVertices];

    public ushort[] Indices { get; } = new ushort[MaxIndices];

    /// <summary>A table of −1 for each of <paramref name="count"/> source vertices; callers put the −1s back.</summary>
    public int[] Remap(int count)
    {
        if (_remap.Length < count)
        {
            _remap = new int[Math.Max(count, _remap.Length * 2)];
            Array.Fill(_remap, -1);
        }
        return _remap;
    }

    /// <summary>Room for the draw order of <paramref name="count"/> triangles.</summary>
    public int[] TriangleOrder(int count)
    {
        if (_triangleOrder.Length < count) _triangleOrder = new int[Math.Max(count, _triangleOrder.Length * 2)];
        return _triangleOrder;
    }
}
