using Raylib_cs;
using Mesh = Timberwatch.Engine.Rendering.Mesh;

namespace Timberwatch.Desktop.Rendering;

/// <summary>
/// The GPU copy of one engine <see cref="Mesh"/>: vertex arrays of at most 65,535 vertices each (raylib draws
/// with 16-bit indices), so a larger mesh becomes several parts. Rebuilt when the mesh's version moves on.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private readonly List<Part> _parts = new(1);

    public GpuMesh(Mesh mesh, ScratchBuffers scratch) => Upload(mesh, scratch);

    public int Version { get; private set; }

    public long LastUsedFrame { get; set; }

    public int TriangleCount { get; private set; }

    public int PartCount => _parts.Count;

    public void Upload(Mesh mesh, ScratchBuffers scratch)
    {
        Release();
        Version = mesh.Version;
        TriangleCount = mesh.TriangleCount;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var indices = mesh.Indices;
        var remap = scratch.Remap(positions.Length);
        var triangle = 0;
        while (triangle * 3 < indices.Length)
        {
            // Take whole triangles until the next one would pass the 16-bit vertex limit.
            var vertices = scratch.Vertices;
            var partIndices = scratch.Indices;
            var vertexCount = 0;
            var indexCount = 0;
            var firstTriangle = triangle;
            for (; triangle * 3 < indices.Length; triangle++)
            {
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
                    }
                    partIndices[indexCount++] = (ushort)remap[source];
                }
            }
            _parts.Add(Part.Create(vertices, vertexCount, partIndices, indexCount));
            for (var t = firstTriangle; t < triangle; t++)
                for (var k = 0; k < 3; k++) remap[indices[t * 3 + k]] = -1;
        }
    }

    /// <summary>Draws every part with the shader and uniforms already set.</summary>
    public void Draw(ref RenderStats stats)
    {
        for (var i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            Rlgl.EnableVertexArray(part.Vao);
            Rlgl.DrawVertexArrayElements(0, part.IndexCount, null);
            stats.DrawCalls++;
            stats.Triangles += part.IndexCount / 3;
        }
    }

    private void Release()
    {
        foreach (var part in _parts) part.Unload();
        _parts.Clear();
    }

    public void Dispose() => Release();

    private readonly record struct Part(uint Vao, uint Vbo, uint Ebo, int IndexCount)
    {
        public static Part Create(Vertex[] vertices, int vertexCount, ushort[] indices, int indexCount)
        {
            var vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            uint vbo, ebo;
            fixed (Vertex* v = vertices) vbo = Rlgl.LoadVertexBuffer(v, vertexCount * Vertex.Stride, false);
            VertexLayout.Describe();
            fixed (ushort* i = indices) ebo = Rlgl.LoadVertexBufferElement(i, indexCount * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
            return new Part(vao, vbo, ebo, indexCount);
        }

        public void Unload()
        {
            Rlgl.UnloadVertexArray(Vao);
            Rlgl.UnloadVertexBuffer(Vbo);
            Rlgl.UnloadVertexBuffer(Ebo);
        }
    }
}
