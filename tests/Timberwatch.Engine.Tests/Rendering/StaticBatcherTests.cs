/*
 * Checks how static renderers are merged into common meshes per material and 32 m region, and how
 * those batches follow later changes. Place makes a renderer, which waits in a list until
 * batcher.Update() sorts it into Batches or, when see-through, into Loose; tests therefore call
 * Update after a change before they look at the result. MergedTriangles adds up the batches, so a
 * lost or doubled object shows as a wrong total. The last two tests leave Update out for a while
 * and check that the waiting list lets go of renderers that have left.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Engine.Tests.Rendering;

public class StaticBatcherTests
{
    private static readonly Mesh Cube = Meshes.Box(Vector3.One, Color.White);

    private static MeshRenderer Place(Vector3 position, Material material, Mesh? mesh = null, bool isStatic = true)
    {
        var obj = new SceneObject("scenery");
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh ?? Cube;
        renderer.SharedMaterial = material;
        renderer.Static = isStatic;
        return renderer;
    }

    private static int MergedTriangles(StaticBatcher batcher)
    {
        var total = 0;
        foreach (var batch in batcher.Batches)
            foreach (var mesh in batch.Meshes) total += mesh.TriangleCount;
        return total;
    }

    [Fact]
    public void Three_thousand_static_objects_merge_into_a_few_meshes_per_material_and_region()
    {
        using var rt = TestRuntime.Create();
        var bark = new Material("bark");
        var stone = new Material("stone");
        // Lays out 60 columns by 50 rows two metres apart. As 60 is divisible by 3, stone fills
        // whole columns 6 m apart, so each region contains both materials.
        for (var i = 0; i < 3000; i++)
            Place(new Vector3(i % 60 * 2f, 0, i / 60 * 2f), i % 3 == 0 ? stone : bark);
        var batcher = rt.Rendering.StaticBatches;

        batcher.Update();

        // 120 m × 100 m in 32 m regions is 4 × 4 regions, two materials each.
        Assert.Equal(32, batcher.Batches.Count);
        Assert.InRange(batcher.MergedMeshCount, 32, 50);
        // The exact total shows that splitting into regions neither drops a cube nor merges one
        // twice.
        Assert.Equal(3000 * Cube.TriangleCount, MergedTriangles(batcher));
        foreach (var batch in batcher.Batches)
        {
            foreach (var member in batch.Members)
            {
                Assert.Same(batch.Material, member.SharedMaterial);
                // Regions are found by rounding down, so a cube at x = 34 belongs to region 1.
                Assert.Equal(batch.RegionX, (int)MathF.Floor(member.Transform.Position.X / 32f));
            }
        }
        // A merged renderer must leave the dynamic list, or it would be drawn a second time.
        Assert.Empty(rt.Rendering.DynamicRenderers);
    }

    [Fact]
    public void A_region_is_rebuilt_when_one_of_its_objects_moves_or_leaves()
    {
        using var rt = TestRuntime.Create();
        var material = new Material();
        var a = Place(new Vector3(1, 0, 1), material);
        Place(new Vector3(3, 0, 1), material);
        var batcher = rt.Rendering.StaticBatches;
        batcher.Update();
        // The mesh is held across the updates below, so the rebuild has to refill this same object
        // and raise its version.
        var merged = batcher.Batches.Single().Meshes.Single();
        var version = merged.Version;

        a.Transform.Position = new Vector3(1, 5, 1);
        batcher.Update();
        Assert.True(merged.Version > version);
        // The moved cube is centred at y = 5 with a side of 1, so its top is at 5.5.
        Assert.Equal(5.5f, merged.Bounds.Max.Y, 4);

        version = merged.Version;
        // Nothing changed since the last update, so the region must not be rebuilt.
        batcher.Update();
        Assert.Equal(version, merged.Version);

        a.SceneObject.SetActive(false);
        batcher.Update();
        Assert.Equal(Cube.TriangleCount, MergedTriangles(batcher));

        // Removes the region's last object; the batch itself has to go, not remain with empty
        // meshes.
        EngineObject.DestroyImmediate(batcher.Batches.Single().Members.Single().SceneObject);
        batcher.Update();
        Assert.Empty(batcher.Batches);
    }

    [Fact]
    public void A_see_through_material_takes_an_object_out_of_its_merged_mesh_and_back()
    {
        using var rt = TestRuntime.Create();
        var standard = new Material("standard");
        var seeThrough = new Material("see-through") { Alpha = 0.3f };
        var roof = Place(new Vector3(1, 0, 1), standard);
        Place(new Vector3(2, 0, 1), standard);
        var batcher = rt.Rendering.StaticBatches;
        batcher.Update();
        Assert.Equal(2 * Cube.TriangleCount, MergedTriangles(batcher));

        roof.SharedMaterial = seeThrough;
        batcher.Update();
        Assert.Equal(Cube.TriangleCount, MergedTriangles(batcher));
        // A see-through object isn't dropped but kept apart in Loose, still under the batcher's
        // care.
        Assert.Same(roof, batcher.Loose.Members.Single());

        roof.SharedMaterial = standard;
        batcher.Update();
        Assert.Equal(2 * Cube.TriangleCount, MergedTriangles(batcher));
        Assert.Empty(batcher.Loose.Members);

        // Fading the shared material itself moves every user of it.
        standard.Alpha = 0.5f;
        // No renderer was touched this time, so the update has to notice the change in the
        // material itself.
        batcher.Update();
        Assert.Equal(2, batcher.Loose.Members.Count);
        Assert.Empty(batcher.Batches);
    }

    [Fact]
    public void Merged_meshes_stay_under_the_vertex_limit_and_moving_renderers_are_never_merged()
    {
        using var rt = TestRuntime.Create();
        var material = new Material();
        var ball = Meshes.Sphere(0.2f, Color.White, 32, 20); // 693 vertices
        // The balls span x = 0 to 19.9, all within one region, so the vertex limit is the only
        // reason to split them.
        for (var i = 0; i < 200; i++) Place(new Vector3(i * 0.1f, 0, 0), material, ball);
        var walker = Place(new Vector3(5, 0, 5), material, isStatic: false);
        var batcher = rt.Rendering.StaticBatches;

        batcher.Update();

        var meshes = batcher.Batches.Single().Meshes;
        // 200 balls of 693 vertices make 138,600, more than one mesh may hold, so the single batch
        // spreads them over three.
        Assert.Equal(3, meshes.Count);
        Assert.All(meshes, m => Assert.True(m.VertexCount <= StaticBatcher.MaxVerticesPerMesh));
        Assert.Equal(200 * ball.VertexCount, meshes.Sum(m => m.VertexCount));
        Assert.Same(walker, rt.Rendering.DynamicRenderers.Single());

        // Changing the flag on a live renderer must move it from the dynamic list to the batcher,
        // making 200 + 1 renderers.
        walker.Static = true;
        batcher.Update();
        Assert.Empty(rt.Rendering.DynamicRenderers);
        Assert.Equal(201, batcher.RendererCount);
    }

    [Fact]
    public void A_static_renderer_that_leaves_before_any_update_is_let_go_at_once()
    {
        using var rt = TestRuntime.Create();
        var gone = PlaceAndDestroy(new Material("bark"));
        rt.RunFrames(2);

        // The first collection finds unreachable objects, the wait lets their finalizers run, and
        // the second collects what those finalizers had kept alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "the waiting list still holds a renderer that left, and with it its scene");
        Assert.Equal(0, rt.Rendering.StaticBatches.RendererCount);
    }

    // In a method of its own, so that no local of the test keeps the renderer reachable.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference PlaceAndDestroy(Material material)
    {
        var renderer = Place(Vector3.Zero, material);
        // Destroys the object at once, before any update could take its renderer off the waiting
        // list.
        EngineObject.DestroyImmediate(renderer.SceneObject);
        return new WeakReference(renderer);
    }

    [Fact]
    public void Without_drawing_the_waiting_list_keeps_only_the_renderers_still_here_and_a_later_update_places_them_all()
    {
        using var rt = TestRuntime.Create();
        var bark = new Material("bark");
        var batcher = rt.Rendering.StaticBatches;
        var kept = new List<MeshRenderer>();
        // A headless run draws nothing, so nothing calls Update: scenes come and go (each reload makes its
        // scenery anew) and one object is switched off and on again and again.
        for (var scene = 0; scene < 50; scene++)
        {
            var made = new List<MeshRenderer>();
            for (var i = 0; i < 40; i++) made.Add(Place(new Vector3(i * 2f, 0, scene), bark));
            // 49 scenes of 40 renderers come and go, 1,960 in all; only the last scene's 40
            // remain.
            if (scene < 49) made.ForEach(r => EngineObject.DestroyImmediate(r.SceneObject));
            else kept.AddRange(made);
        }
        var blinking = Place(new Vector3(0, 0, 90f), bark);
        for (var i = 0; i < 500; i++)
        {
            blinking.SceneObject.SetActive(false);
            blinking.SceneObject.SetActive(true);
        }
        kept.Add(blinking);

        Assert.Equal(kept.Count, batcher.RendererCount);
        // With 41 renderers kept, the list may hold up to 41 + 10 + 64 = 115 entries. Some stale
        // entries are allowed, but far fewer than the 1,960 destroyed renderers and 500 switches
        // would leave without pruning.
        Assert.InRange(batcher.PendingCount, kept.Count, kept.Count + kept.Count / 4 + 64);
        batcher.Update();
        Assert.Equal(0, batcher.PendingCount);
        Assert.Equal(kept.Count * Cube.TriangleCount, MergedTriangles(batcher));
        // Sorting both sides by the same key takes batch order out of the comparison. A renderer
        // placed twice, as the blinking one might be after its many switches, would make the lists
        // differ.
        Assert.Equal(kept.OrderBy(r => r.GetHashCode()), batcher.Batches.SelectMany(b => b.Members).OrderBy(r => r.GetHashCode()));
    }
}
