using System.Numerics;
using Timberwatch.Desktop.Rendering;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Desktop.Tests.Rendering;

public sealed class MeshMergerTests
{
    [Fact]
    public void Only_the_faces_turned_to_the_camera_are_kept_with_the_vertices_they_use_numbered_anew()
    {
        // A unit box from the engine's builder, seen from in front, above and to the right: its front, top and
        // right faces show, and each face has four corners of its own.
        var box = Meshes.Box(Vector3.One, Color.White);
        var positions = box.Positions;
        var eye = new Vector3(3, 4, -5);

        var (kept, vertexCount, keptIndices, used) = Keep(positions, box.Indices, mirrored: false, eye);

        Assert.Equal(6, kept);
        Assert.Equal(12, vertexCount);
        Assert.Equal(vertexCount, used.Distinct().Count());
        var normals = Enumerable.Range(0, kept)
            .Select(t => Vector3.Normalize(Vector3.Cross(
                positions[used[keptIndices[t * 3 + 1]]] - positions[used[keptIndices[t * 3]]],
                positions[used[keptIndices[t * 3 + 2]]] - positions[used[keptIndices[t * 3]]])))
            .Select(n => new Vector3(MathF.Round(n.X), MathF.Round(n.Y), MathF.Round(n.Z)))
            .Distinct().OrderBy(n => n.X).ThenBy(n => n.Y).ToArray();
        Assert.Equal([-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX], normals);
        // The kept triangles are the source's, in its order and winding, under the new numbers.
        var expected = Enumerable.Range(0, box.TriangleCount)
            .Where(t => MeshMerger.FacesCamera(positions[box.Indices[t * 3]], positions[box.Indices[t * 3 + 1]], positions[box.Indices[t * 3 + 2]], eye))
            .SelectMany(t => new[] { box.Indices[t * 3], box.Indices[t * 3 + 1], box.Indices[t * 3 + 2] });
        Assert.Equal(expected, keptIndices.Take(kept * 3).Select(i => used[i]));
    }

    [Fact]
    public void A_mirrored_mesh_is_judged_and_written_with_its_winding_turned_over()
    {
        // One triangle facing −Z (towards a camera in front) as authored; mirrored, its front faces +Z.
        Vector3[] positions = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)];
        int[] indices = [0, 1, 2];
        var front = new Vector3(0.3f, 0.3f, -5);
        Assert.True(MeshMerger.FacesCamera(positions[0], positions[1], positions[2], front));

        Assert.Equal(0, Keep(positions, indices, mirrored: true, front).Kept);
        var (kept, _, keptIndices, used) = Keep(positions, indices, mirrored: true, new Vector3(0.3f, 0.3f, 5));
        Assert.Equal(1, kept);
        Assert.Equal([0, 2, 1], keptIndices.Take(3).Select(i => used[i]));
    }

    [Fact]
    public void A_face_seen_edge_on_is_dropped_as_the_rasterizer_would()
        => Assert.False(MeshMerger.FacesCamera(new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new Vector3(0.5f, 0.5f, 0)));

    private static (int Kept, int VertexCount, int[] Indices, int[] Used) Keep(Vector3[] positions, int[] indices, bool mirrored, Vector3 eye)
    {
        var used = new int[positions.Length];
        var keptIndices = new int[indices.Length];
        var kept = MeshMerger.KeepFacing(positions, indices, mirrored, eye, new int[positions.Length], used, keptIndices, out var vertexCount);
        return (kept, vertexCount, keptIndices, used.Take(vertexCount).ToArray());
    }
}
