using System.Numerics;
using System.Runtime.CompilerServices;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Desktop.Rendering;

/// <summary>
/// Merges small moving meshes into a <see cref="StreamingMesh"/> in world space, keeping only the faces turned
/// towards the camera and the vertices they use.
/// </summary>
/// <remarks>
/// The pass culls back faces anyway; dropping them here, where every vertex is transformed already, spares the
/// driver half the vertices and triangles of the frame's moving meshes, and under a software renderer those cost
/// more than the transform. The test is the one the rasterizer makes (a triangle seen from behind its plane), so
/// the picture does not change.
/// </remarks>
internal sealed class MeshMerger
{
    private Vector3[] _world = new Vector3[256];
    private int[] _remap = new int[256];
    private int[] _used = new int[256];
    private int[] _indices = new int[768];

    /// <summary>Whether triangle (a, b, c), in the engine's winding, shows its front to a camera at
    /// <paramref name="eye"/>.</summary>
    public static bool FacesCamera(Vector3 a, Vector3 b, Vector3 c, Vector3 eye)
        => Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0f;

    /// <summary>Appends <paramref name="mesh"/> placed by <paramref name="model"/>, seen from
    /// <paramref name="eye"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Append(StreamingMesh stream, Mesh mesh, Matrix4x4 model, Vector3 eye, ref RenderStats stats)
    {
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        Grow(positions.Length, indices.Length);
        var world = _world.AsSpan(0, positions.Length);
        for (var v = 0; v < positions.Length; v++) world[v] = Vector3.Transform(positions[v], model);

        // A mirroring transform turns the winding over: its triangles are written the other way round.
        var kept = KeepFacing(world, indices, model.GetDeterminant() < 0, eye, _remap, _used, _indices, out var vertexCount);
        if (kept == 0) return;

        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var normalMatrix = MeshBuilder.NormalMatrix(model);
        var first = stream.Reserve(vertexCount, kept * 3, ref stats);
        for (var v = 0; v < vertexCount; v++)
        {
            var source = _used[v];
            stream.AddVertex(new Vertex(world[source], Vector3.TransformNormal(normals[source], normalMatrix), Vertex.Pack(colors[source]), default));
        }
        for (var i = 0; i < kept * 3; i++) stream.AddIndex(first + _indices[i]);
    }

    /// <summary>Keeps the triangles of <paramref name="indices"/> (over the <paramref name="world"/> positions,
    /// written the other way round when <paramref name="mirrored"/>) that face <paramref name="eye"/>, numbering
    /// the vertices they use from 0 in the order first used: <paramref name="indices"/>'s kept triangles go to
    /// <paramref name="keptIndices"/> in the new numbers, and <paramref name="used"/> lists each new vertex's old
    /// number. <paramref name="remap"/> is scratch of one entry per vertex. Returns the triangles kept.</summary>
    public static int KeepFacing(ReadOnlySpan<Vector3> world, ReadOnlySpan<int> indices, bool mirrored, Vector3 eye,
        Span<int> remap, Span<int> used, Span<int> keptIndices, out int vertexCount)
    {
        remap[..world.Length].Fill(-1);
        vertexCount = 0;
        var kept = 0;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = indices[i];
            var b = indices[mirrored ? i + 2 : i + 1];
            var c = indices[mirrored ? i + 1 : i + 2];
            if (!FacesCamera(world[a], world[b], world[c], eye)) continue;
            keptIndices[kept * 3] = Number(a, remap, used, ref vertexCount);
            keptIndices[kept * 3 + 1] = Number(b, remap, used, ref vertexCount);
            keptIndices[kept * 3 + 2] = Number(c, remap, used, ref vertexCount);
            kept++;
        }
        return kept;
    }

    private static int Number(int vertex, Span<int> remap, Span<int> used, ref int count)
    {
        if (remap[vertex] < 0)
        {
            remap[vertex] = count;
            used[count++] = vertex;
        }
        return remap[vertex];
    }

    private void Grow(int vertices, int indices)
    {
        if (_world.Length < vertices)
        {
            var size = Math.Max(vertices, _world.Length * 2);
            _world = new Vector3[size];
            _remap = new int[size];
            _used = new int[size];
        }
        if (_indices.Length < indices) _indices = new int[Math.Max(indices, _indices.Length * 2)];
    }
}
