/*
 * Checks the sort key of opaque draws by sorting a handful of them on the key alone and comparing
 * the result with an explicit sort by material and then by the alone flag.
 */
using Timberwatch.Desktop.Rendering;

namespace Timberwatch.Desktop.Tests.Rendering;

public sealed class DrawItemTests
{
    [Fact]
    public void Opaque_keys_group_by_material_then_merged_before_alone_and_keep_every_tile_apart()
    {
        // Tiles on both sides of the origin: a negative coordinate must not spill into the fields before it.
        (int Material, bool Alone, int X, int Z)[] draws =
        [
            (1, false, -1, -1), (1, false, -1, 0), (1, false, 0, -1), (1, false, 0, 0), (1, false, 40, -40),
            (1, true, -1, -1), (2, false, -300, 300), (2, false, 0, 0), (0, true, 5, 5),
        ];
        var keys = draws.Select(d => DrawItem.OpaqueKey(d.Material, d.Alone, d.X, d.Z)).ToArray();

        // Draws that differ in a single field, such as (1, false, -1, -1) and (1, true, -1, -1),
        // must still get different keys.
        Assert.Equal(draws.Length, keys.Distinct().Count());
        var sorted = draws.Zip(keys).OrderBy(p => p.Second).Select(p => p.First).ToArray();
        // False sorts before true, so the expected order is (0, alone), five of (1, merged), (1,
        // alone), then two of (2, merged). The order of tiles inside a group is left open.
        Assert.Equal(draws.OrderBy(d => d.Material).ThenBy(d => d.Alone).Select(d => (d.Material, d.Alone)),
            sorted.Select(d => (d.Material, d.Alone)));
    }
}
