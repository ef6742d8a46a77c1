using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Timberwatch.Engine.Rendering;
using Material = Timberwatch.Engine.Rendering.Material;
using Mesh = Timberwatch.Engine.Rendering.Mesh;

namespace Timberwatch.Desktop.Rendering;

/// <summary>
/// Draws the render world through the main camera. Order: opaque moving meshes (small ones merged on the fly
/// per material and ground tile), opaque static scenery (merged per material and region, in the scenery's order;
/// a merged mesh wider than a region cut into ground tiles, drawn near to far), blob shadows, see-through
/// surfaces back to front, particles, trails. Everything outside the view is skipped by its bounding box, and
/// each draw is lit only by the point lights that reach its box.
/// </summary>
/// <remarks>
/// The engine's frame is left-handed (+X right, +Y up, +Z forward) and the camera's projection maps it
/// straight to OpenGL's clip space, so nothing is mirrored; the cost is that the engine's front faces reach
/// OpenGL wound clockwise, so this pass culls OpenGL's "front" faces. raylib's own 2D drawing, which runs
/// afterwards, gets its usual state back.
/// The opaque order is for the depth test, which rejects a hidden pixel before it is shaded only if what hides
/// it came first: the moving meshes stand in front of the scenery and of its ground, which covers most of the
/// screen, so they come first; within merged scenery, tiles near to far, and what stands on the ground before
/// the ground (<see cref="TriangleTiles"/>). Opaque surfaces are drawn without blending, which would read back
/// every pixel they cover.
/// </remarks>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Fewer triangles than this since the last flush are left for the next: each flush starts the
    /// rasterizer on a new batch of work, whose own cost a few triangles would not repay.</summary>
    private const int MinTrianglesToFlush = 4000;

    /// <summary>Moving meshes up to this size are merged on the CPU instead of drawn one by one.</summary>
    private const int MergeOnTheFlyMaxVertices = 600;

    private readonly ScratchBuffers _scratch = new();
    private readonly GpuMeshCache _meshes;
    private readonly LitShader _shader = new();
    private readonly StreamingMesh _stream = new();
    private readonly LightSelection _lights = new();
    private readonly MeshMerger _merger = new();
    private readonly Dictionary<Material, int> _materialKeys = new(ReferenceEqualityComparer.Instance);
    private readonly Material _effects = new("effects") { Lit = false };
    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _transparent = new DrawItem[64];
    private TileDraw[] _tiles = new TileDraw[256];
    private Frustum _frustum;
    private bool _modelIsIdentity;
    private bool _programsBuilt;
    private int _flushedTriangles;

    public SceneRenderer() => _meshes = new GpuMeshCache(_scratch);

    /// <summary>What the last frame cost.</summary>
    public RenderStats LastFrame { get; private set; }

    /// <summary>Draws the 3D scene into the current frame buffer, which the caller has cleared to the sky;
    /// <paramref name="skyTint"/> (<see cref="RenderWorld.SkyTint"/>, found once a frame) colours the fog.</summary>
    public void Draw(RenderWorld world, Vector2 screenSize, Engine.Rendering.Color skyTint)
    {
        var stats = new RenderStats();
        var camera = world.MainCamera;
        if (camera is null)
        {
            LastFrame = stats;
            _meshes.EndFrame();
            return;
        }

        world.StaticBatches.Update();
        var viewProjection = camera.ViewProjectionMatrix(screenSize);
        _frustum = Frustum.From(viewProjection);
        var cameraPosition = camera.Transform.Position;
        var cameraRotation = camera.Transform.Rotation;
        _lights.Gather(world);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableColorBlend();
        _shader.Bind();
        _shader.SetFrame(viewProjection, cameraPosition, _lights, world.Environment, skyTint, camera.FarClip);
        _modelIsIdentity = false;
        SetIdentityModel();
        if (!_programsBuilt) BuildPrograms(ref stats);

        _flushedTriangles = 0;
        var transparentCount = CollectLooseStatics(world.StaticBatches, cameraPosition);
        DrawDynamicOpaque(world.DynamicRenderers, cameraPosition, ref transparentCount, ref stats);
        FlushIfDue(ref stats);
        DrawStaticScenery(world.StaticBatches, cameraPosition, ref stats);
        FlushIfDue(ref stats);

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawBlobShadows(world, ref stats);
        Rlgl.EnableBackfaceCulling();
        DrawTransparent(transparentCount, ref stats);
        Rlgl.DisableBackfaceCulling();
        DrawEffects(world, cameraPosition, cameraRotation, ref stats);

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        _meshes.EndFrame();
        LastFrame = stats;
    }

    /// <summary>On the first frame, a speck drawn with every program in the opaque and in the see-through state,
    /// so that the software rasterizer compiles them all while the scene loads, not the first time in play that
    /// a surface is lit by, say, a fifth light.</summary>
    private void BuildPrograms(ref RenderStats stats)
    {
        _programsBuilt = true;
        _shader.SetMaterial(_effects);
        var warm = new RenderStats();
        _shader.ForEachProgram(() => DrawSpeck(ref warm));
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        _shader.ForEachProgram(() => DrawSpeck(ref warm));
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        stats.DrawCalls += warm.DrawCalls;
    }

    private void DrawSpeck(ref RenderStats stats)
    {
        // One triangle folded to a point far under the ground: nothing is drawn, but the program is built.
        var first = _stream.Reserve(3, 3, ref stats);
        var far = new Vector3(0, -1e4f, 0);
        for (var i = 0; i < 3; i++)
        {
            _stream.AddVertex(new Vertex(far, Vector3.UnitY, 0, default));
            _stream.AddIndex(first + i);
        }
        _stream.Flush(ref stats);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawStaticScenery(StaticBatcher batcher, Vector3 cameraPosition, ref RenderStats stats)
    {
        var count = 0;
        var meshCount = 0;
        var batches = batcher.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (!_frustum.Intersects(batch.Bounds)) continue;
            var meshes = batch.Meshes;
            for (var m = 0; m < meshes.Count; m++)
            {
                var gpu = _meshes.Get(meshes[m], ref stats, tiled: true);
                meshCount++;
                for (var p = 0; p < gpu.PartCount; p++)
                {
                    var bounds = gpu.PartBounds(p);
                    if (!_frustum.Intersects(bounds)) continue;
                    if (count == _tiles.Length) Array.Resize(ref _tiles, count * 2);
                    _tiles[count] = new TileDraw
                    {
                        Mesh = gpu, Part = p, Material = batch.Material!, Bounds = bounds, MeshSequence = meshCount,
                        Distance = Vector3.DistanceSquared(bounds.Center, cameraPosition), Sequence = count,
                    };
                    count++;
                }
            }
        }
        TileDraw.OrderForDrawing(_tiles.AsSpan(0, count));

        SetIdentityModel();
        for (var i = 0; i < count; i++)
        {
            ref var tile = ref _tiles[i];
            _shader.SetMaterial(tile.Material);
            _lights.ChooseFor(tile.Bounds);
            _shader.Prepare();
            tile.Mesh.DrawPart(tile.Part, ref stats);
            tile = default;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int CollectLooseStatics(StaticBatcher batcher, Vector3 cameraPosition)
    {
        var count = 0;
        var loose = batcher.Loose.Members;
        for (var i = 0; i < loose.Count; i++)
        {
            var renderer = loose[i];
            var bounds = renderer.Bounds;
            if (!_frustum.Intersects(bounds)) continue;
            Append(ref _transparent, ref count, renderer, 0, Vector3.DistanceSquared(bounds.Center, cameraPosition));
        }
        return count;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawDynamicOpaque(SlotList<MeshRenderer> renderers, Vector3 cameraPosition, ref int transparentCount,
        ref RenderStats stats)
    {
        var opaqueCount = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            if (mesh is null || mesh.TriangleCount == 0) continue;
            var bounds = renderer.Bounds;
            if (!_frustum.Intersects(bounds)) continue;
            var material = renderer.Material;
            if (material.IsTransparent)
            {
                Append(ref _transparent, ref transparentCount, renderer, 0, Vector3.DistanceSquared(bounds.Center, cameraPosition));
                continue;
            }
            var centre = bounds.Center;
            var key = DrawItem.OpaqueKey(MaterialKey(material), mesh.VertexCount > MergeOnTheFlyMaxVertices,
                (int)MathF.Floor(centre.X / TriangleTiles.TileSize), (int)MathF.Floor(centre.Z / TriangleTiles.TileSize));
            Append(ref _opaque, ref opaqueCount, renderer, key, 0);
        }
        _opaque.AsSpan(0, opaqueCount).Sort(DrawItem.ByKey);

        var next = 0;
        while (next < opaqueCount)
        {
            var renderer = _opaque[next].Renderer;
            var mesh = renderer.Mesh!;
            if (mesh.VertexCount > MergeOnTheFlyMaxVertices)
            {
                _shader.SetMaterial(renderer.Material);
                DrawOne(renderer, mesh, ref stats);
                _opaque[next++].Renderer = null!;
                continue;
            }
            // A group of one key is merged into one draw, lit by the lights that reach any of it.
            var key = _opaque[next].Key;
            var end = next;
            var bounds = Bounds.Empty;
            while (end < opaqueCount && _opaque[end].Key == key) bounds = bounds.Encapsulate(_opaque[end++].Renderer.Bounds);
            BeginStream(renderer.Material, SurfaceKind.Mesh, bounds);
            for (; next < end; next++)
            {
                var member = _opaque[next].Renderer;
                _merger.Append(_stream, member.Mesh!, member.Transform.LocalToWorldMatrix, cameraPosition, ref stats);
                _opaque[next].Renderer = null!;
            }
            _stream.Flush(ref stats);
        }
    }

    /// <summary>Hands what was drawn since the last flush to the driver, if it is enough to be worth a flush of
    /// its own: a software rasterizer then draws it on its threads while this one goes on.</summary>
    private void FlushIfDue(ref RenderStats stats)
    {
        if (stats.Triangles - _flushedTriangles < MinTrianglesToFlush) return;
        _flushedTriangles = stats.Triangles;
        GlFlush.Now();
        stats.Flushes++;
    }

    private void DrawBlobShadows(RenderWorld world, ref RenderStats stats)
    {
        var shadows = world.BlobShadows;
        if (shadows.Count == 0) return;
        BeginStream(_effects, SurfaceKind.Shadow, Bounds.Empty);
        var ground = world.Environment.GroundHeight;
        for (var i = 0; i < shadows.Count; i++) EffectGeometry.AppendBlobShadow(_stream, shadows[i], ground, ref stats);
        _stream.Flush(ref stats);
    }

    private void DrawTransparent(int count, ref RenderStats stats)
    {
        _transparent.AsSpan(0, count).Sort(DrawItem.BackToFront);
        for (var i = 0; i < count; i++)
        {
            var renderer = _transparent[i].Renderer;
            _shader.SetMaterial(renderer.Material);
            DrawOne(renderer, renderer.Mesh!, ref stats);
            _transparent[i].Renderer = null!;
        }
    }

    private void DrawEffects(RenderWorld world, Vector3 cameraPosition, Quaternion cameraRotation, ref RenderStats stats)
    {
        var effects = world.ParticleEffects;
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        BeginStream(_effects, SurfaceKind.Spot, Bounds.Empty);
        for (var i = 0; i < effects.Count; i++)
        {
            if (effects[i].ParticleCount > 0) EffectGeometry.AppendParticles(_stream, effects[i], right, up, ref stats);
        }
        _stream.Flush(ref stats);

        var trails = world.Trails;
        if (trails.Count == 0) return;
        BeginStream(_effects, SurfaceKind.Unlit, Bounds.Empty);
        for (var i = 0; i < trails.Count; i++) EffectGeometry.AppendTrail(_stream, trails[i], cameraPosition, ref stats);
        _stream.Flush(ref stats);
    }

    /// <summary>Readies the program for what is appended to the stream next, world-space geometry lit by the
    /// lights that reach <paramref name="bounds"/>: the stream draws with it when it fills and when flushed.</summary>
    private void BeginStream(Material material, SurfaceKind kind, Bounds bounds)
    {
        _shader.SetMaterial(material, kind);
        SetIdentityModel();
        _lights.ChooseFor(bounds);
        _shader.Prepare();
    }

    private void DrawOne(MeshRenderer renderer, Mesh mesh, ref RenderStats stats)
    {
        _shader.SetModel(renderer.Transform.LocalToWorldMatrix);
        _modelIsIdentity = false;
        _lights.ChooseFor(renderer.Bounds);
        _shader.Prepare();
        _meshes.Get(mesh, ref stats).Draw(ref stats);
    }

    private void SetIdentityModel()
    {
        if (_modelIsIdentity) return;
        _shader.SetModel(Matrix4x4.Identity);
        _modelIsIdentity = true;
    }

    private int MaterialKey(Material material)
    {
        if (!_materialKeys.TryGetValue(material, out var key))
        {
            key = _materialKeys.Count;
            _materialKeys.Add(material, key);
        }
        return key;
    }

    private static void Append(ref DrawItem[] items, ref int count, MeshRenderer renderer, long key, float distance)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = new DrawItem { Renderer = renderer, Key = key, Distance = distance };
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _stream.Dispose();
        _shader.Dispose();
    }
}
