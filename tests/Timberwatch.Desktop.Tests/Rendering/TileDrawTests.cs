using Timberwatch.Desktop.Rendering;

namespace Timberwatch.Desktop.Tests.Rendering;

public sealed class TileDrawTests
{
    [Fact]
    public void Each_meshs_tiles_go_near_to_far_and_a_later_mesh_stays_after_the_earlier_however_near()
    {
        // A meadow in four tiles, then a clearing laid on it in two tiles nearer the camera, then a region of trees.
        (int Mesh, float Distance)[] listed = [(1, 900), (1, 100), (1, 400), (1, 100), (2, 25), (2, 9), (3, 50)];
        var parts = listed.Select((p, i) => new TileDraw { MeshSequence = p.Mesh, Distance = p.Distance, Sequence = i }).ToArray();

        TileDraw.OrderForDrawing(parts);

        Assert.Equal([1, 3, 2, 0, 5, 4, 6], parts.Select(p => p.Sequence));
    }
}
