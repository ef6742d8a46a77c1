using Raylib_cs;

namespace Timberwatch.Desktop.Rendering;

/// <summary>
/// A vertex array refilled every frame: camera-facing particle squares, trail ribbons, blob shadows and small
/// moving meshes merged on the fly. Callers append triangles and <see cref="Flush"/> draws what was appended in
/// one call; appending past the capacity flushes first.
/// </summary>
internal sealed unsafe class StreamingMesh : IDisposable
{
    private readonly uint _vao;
    private readonly uint _vbo;
    private readonly uint _ebo;
    private readonly Vertex[] _vertices;
    private readonly ushort[] _indices;
    private int _vertexCount;
    private int _indexCount;

    public StreamingMesh(int maxVertices = ScratchBuffers.MaxVertices, int maxIndices = ScratchBuffers.MaxIndices)
    {
        _vertices = new Vertex[maxVertices];
        _indices = new ushort[maxIndices];
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* v = _vertices) _vbo = Rlgl.LoadVertexBuffer(v, maxVertices * Vertex.Stride, true);
        VertexLayout.Describe();
        fixed (ushort* i = _indices) _ebo = Rlgl.LoadVertexBufferElement(i, maxIndices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    public bool IsEmpty => _indexCount == 0;

    /// <summary>Makes room for <paramref name="vertices"/> and <paramref name="indices"/>, drawing what is held
    /// first if they would not fit (with the uniforms currently set); returns the index of the next vertex.</summary>
    public int Reserve(int vertices, int indices, ref RenderStats stats)
    {
        if (_vertexCount + vertices > _vertices.Length || _indexCount + indices > _indices.Length) Flush(ref stats);
        return _vertexCount;
    }

    public void AddVertex(in Vertex vertex) => _vertices[_vertexCount++] = vertex;

    public void AddIndex(int index) => _indices[_indexCount++] = (ushort)index;

    /// <summary>Two triangles over four vertices added in order around the square.</summary>
    public void AddQuadIndices(int first)
    {
        AddIndex(first);
        AddIndex(first + 1);
        AddIndex(first + 2);
        AddIndex(first);
        AddIndex(first + 2);
        AddIndex(first + 3);
    }

    /// <summary>Uploads and draws everything appended since the last flush.</summary>
    public void Flush(ref RenderStats stats)
    {
        if (_indexCount == 0)
        {
            _vertexCount = 0;
            return;
        }
        // Bind our own array first: updating the index buffer rebinds it in whichever array is bound.
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* v = _vertices) Rlgl.UpdateVertexBuffer(_vbo, v, _vertexCount * Vertex.Stride, 0);
        fixed (ushort* i = _indices) Rlgl.UpdateVertexBufferElements(_ebo, i, _indexCount * sizeof(ushort), 0);
        Rlgl.DrawVertexArrayElements(0, _indexCount, null);
        stats.DrawCalls++;
        stats.Triangles += _indexCount / 3;
        _vertexCount = 0;
        _indexCount = 0;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
    }
}
