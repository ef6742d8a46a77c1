using Raylib_cs;
using Timberwatch.Engine.Rendering;
using Mesh = Timberwatch.Engine.Rendering.Mesh;

namespace Timberwatch.Desktop.Rendering;

/// <summary>
/// The GPU copy of one engine <see cref="Mesh"/>: vertex arrays of at most 65,535 vertices each (raylib draws
/// with 16-bit indices), so a larger mesh becomes several parts. A mesh in world space (merged scenery) has its
/// triangles ordered, and if wide cut into parts, by ground tiles (<see cref="TriangleTiles"/>), each part with
/// its own bounds. Rebuilt when the mesh's version moves on.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private readonly List<Part> _parts = new(1);

    public GpuMesh(Mesh mesh, ScratchBuffers scratch, bool tiled) => Upload(mesh, scratch, tiled);

    public int Version { get; private set; }

    public long LastUsedFrame { get; set; }

    public int TriangleCount { get; private set; }

    public int PartCount => _parts.Count;

    /// <summary>Whether the mesh was uploaded as world-space scenery, its triangles ordered by ground tiles.</summary>
    public bool IsTiled { get; private set; }

    /// <summary>The box around a part's vertices, in the mesh's own frame.</summary>
    public Bounds PartBounds(int part) => _parts[part].Bounds;

    public void Upload(Mesh mesh, ScratchBuffers scratch, bool tiled)
    {
        Release();
        Version = mesh.Version;
        TriangleCount = mesh.TriangleCount;
        IsTiled = tiled;
        var indices = mesh.Indices;
        var order = scratch.TriangleOrder(TriangleCount);
        if (tiled)
        {
            foreach (var tile in TriangleTiles.Cut(mesh.Positions, indices, TriangleTiles.TileSizeFor(mesh.Bounds), order))
                AddParts(mesh, scratch, order, tile.Start, tile.Count);
        }
        else
        {
            for (var t = 0; t < TriangleCount; t++) order[t] = t;
            AddParts(mesh, scratch, order, 0, TriangleCount);
        }
    }

    /// <summary>Parts for the triangles <paramref name="order"/>[start..start+count], cut where the next triangle
    /// would pass the 16-bit vertex limit.</summary>
    private void AddParts(Mesh mesh, ScratchBuffers scratch, int[] order, int start, int count)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var indices = mesh.Indices;
        var remap = scratch.Remap(positions.Length);
        var end = start + count;
        var next = start;
        while (next < end)
        {
            var vertices = scratch.Vertices;
            var partIndices = scratch.Indices;
            var vertexCount = 0;
            var indexCount = 0;
            var first = next;
            var bounds = Bounds.Empty;
            for (; next < end; next++)
            {
                var triangle = order[next];
                var fresh = 0;
                for (var k = 0; k < 3; k++) if (remap[indices[triangle * 3 + k]] < 0) fresh++;
                if (vertexCount + fresh > ushort.MaxValue) break;
                for (var k = 0; k < 3; k++)
                {
                    var source = indices[triangle * 3 + k];
                    if (remap[source] < 0)
                    {
                        remap[source] = vertexCount;
                        vertices[vertexCount++] = new Vertex(positions[source], normals[source], Vertex.Pack(colors[source]), default);
                        bounds = bounds.Encapsulate(positions[source]);
                    }
                    partIndices[indexCount++] = (ushort)remap[source];
                }
            }
            _parts.Add(Part.Create(vertices, vertexCount, partIndices, indexCount, bounds));
            for (var t = first; t < next; t++)
                for (var k = 0; k < 3; k++) remap[indices[order[t] * 3 + k]] = -1;
        }
    }

    /// <summary>Draws every part with the shader and uniforms already set.</summary>
    public void Draw(ref RenderStats stats)
    {
        for (var i = 0; i < _parts.Count; i++) DrawPart(i, ref stats);
    }

    /// <summary>Draws one part with the shader and uniforms already set.</summary>
    public void DrawPart(int part, ref RenderStats stats)
    {
        var p = _parts[part];
        Rlgl.EnableVertexArray(p.Vao);
        Rlgl.DrawVertexArrayElements(0, p.IndexCount, null);
        stats.DrawCalls++;
        stats.Triangles += p.IndexCount / 3;
    }

    private void Release()
    {
        foreach (var part in _parts) part.Unload();
        _parts.Clear();
    }

    public void Dispose() => Release();

    private readonly record struct Part(uint Vao, uint Vbo, uint Ebo, int IndexCount, Bounds Bounds)
    {
        public static Part Create(Vertex[] vertices, int vertexCount, ushort[] indices, int indexCount, Bounds bounds)
        {
            var vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            uint vbo, ebo;
            fixed (Vertex* v = vertices) vbo = Rlgl.LoadVertexBuffer(v, vertexCount * Vertex.Stride, false);
            VertexLayout.Describe();
            fixed (ushort* i = indices) ebo = Rlgl.LoadVertexBufferElement(i, indexCount * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
            return new Part(vao, vbo, ebo, indexCount, bounds);
        }

        public void Unload()
        {
            Rlgl.UnloadVertexArray(Vao);
            Rlgl.UnloadVertexBuffer(Vbo);
            Rlgl.UnloadVertexBuffer(Ebo);
        }
    }
}
