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
    private int[] _emitted = new int[256];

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
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var indices = mesh.Indices;
        var count = positions.Length;
        if (_world.Length < count)
        {
            _world = new Vector3[Math.Max(count, _world.Length * 2)];
            _emitted = new int[_world.Length];
        }
        var world = _world.AsSpan(0, count);
        var emitted = _emitted.AsSpan(0, count);
        for (var v = 0; v < count; v++) world[v] = Vector3.Transform(positions[v], model);
        emitted.Fill(-1);

        var normalMatrix = MeshBuilder.NormalMatrix(model);
        // A mirroring transform turns the winding over: its triangles are written the other way round.
        var mirrored = model.GetDeterminant() < 0;
        var first = stream.Reserve(count, indices.Length, ref stats);
        var next = first;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = indices[i];
            var b = indices[mirrored ? i + 2 : i + 1];
            var c = indices[mirrored ? i + 1 : i + 2];
            if (!FacesCamera(world[a], world[b], world[c], eye)) continue;
            stream.AddIndex(Emit(a));
            stream.AddIndex(Emit(b));
            stream.AddIndex(Emit(c));
        }

        int Emit(int source)
        {
            ref var slot = ref _emitted[source];
            if (slot < 0)
            {
                slot = next++;
                stream.AddVertex(new Vertex(_world[source], Vector3.TransformNormal(normals[source], normalMatrix), Vertex.Pack(colors[source]), default));
            }
            return slot;
        }
    }
}
