using System.Numerics;
using Raylib_cs;
using Timberwatch.Engine.Rendering;
using Material = Timberwatch.Engine.Rendering.Material;
using Mesh = Timberwatch.Engine.Rendering.Mesh;

namespace Timberwatch.Desktop.Rendering;

/// <summary>
/// Draws the render world through the main camera. Order: opaque static scenery (merged per material and
/// region), opaque moving meshes (small ones merged on the fly per material), blob shadows, see-through
/// surfaces back to front, particles, trails. Everything outside the view is skipped by its bounding box.
/// </summary>
/// <remarks>
/// The engine's frame is left-handed (+X right, +Y up, +Z forward) and the camera's projection maps it
/// straight to OpenGL's clip space, so nothing is mirrored; the cost is that the engine's front faces reach
/// OpenGL wound clockwise, so this pass culls OpenGL's "front" faces. raylib's own 2D drawing, which runs
/// afterwards, gets its usual state back.
/// </remarks>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Moving meshes up to this size are merged on the CPU instead of drawn one by one.</summary>
    private const int MergeOnTheFlyMaxVertices = 600;

    private readonly ScratchBuffers _scratch = new();
    private readonly GpuMeshCache _meshes;
    private readonly LitShader _shader = new();
    private readonly StreamingMesh _stream = new();
    private readonly LightSelection _lights = new();
    private readonly Dictionary<Material, int> _materialKeys = new(ReferenceEqualityComparer.Instance);
    private readonly Material _effects = new("effects") { Lit = false };
    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _transparent = new DrawItem[64];
    private Frustum _frustum;
    private bool _modelIsIdentity;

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
        var forward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        _lights.Choose(world, cameraPosition + forward * 15f);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _shader.Bind();
        _shader.SetFrame(viewProjection, cameraPosition, _lights, world.Environment, skyTint, camera.FarClip);
        SetIdentityModel();

        DrawStaticScenery(world.StaticBatches, ref stats);
        var transparentCount = CollectLooseStatics(world.StaticBatches, cameraPosition);
        DrawDynamicOpaque(world.DynamicRenderers, cameraPosition, ref transparentCount, ref stats);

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

    private void DrawStaticScenery(StaticBatcher batcher, ref RenderStats stats)
    {
        var batches = batcher.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (!_frustum.Intersects(batch.Bounds)) continue;
            SetMaterial(batch.Material!);
            var meshes = batch.Meshes;
            for (var m = 0; m < meshes.Count; m++) _meshes.Get(meshes[m], ref stats).Draw(ref stats);
        }
    }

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
                Append(ref _transparent, ref transparentCount, renderer, 0, Vector3.DistanceSquared(bounds.Center, cameraPosition));
            else
                Append(ref _opaque, ref opaqueCount, renderer, MaterialKey(material), 0);
        }
        _opaque.AsSpan(0, opaqueCount).Sort(DrawItem.ByMaterial);

        Material? streaming = null;
        for (var i = 0; i < opaqueCount; i++)
        {
            var renderer = _opaque[i].Renderer;
            var material = renderer.Material;
            var mesh = renderer.Mesh!;
            if (!ReferenceEquals(material, streaming) && streaming is not null)
            {
                FlushStream(ref stats);
                streaming = null;
            }
            if (mesh.VertexCount <= MergeOnTheFlyMaxVertices)
            {
                if (streaming is null)
                {
                    SetMaterial(material);
                    streaming = material;
                }
                AppendTransformed(mesh, renderer.Transform.LocalToWorldMatrix, ref stats);
            }
            else
            {
                SetMaterial(material);
                DrawOne(renderer, mesh, ref stats);
            }
            _opaque[i].Renderer = null!;
        }
        if (streaming is not null) FlushStream(ref stats);
    }

    private void DrawBlobShadows(RenderWorld world, ref RenderStats stats)
    {
        var shadows = world.BlobShadows;
        if (shadows.Count == 0) return;
        _shader.SetMaterial(_effects, SurfaceKind.Shadow);
        SetIdentityModel();
        var ground = world.Environment.GroundHeight;
        for (var i = 0; i < shadows.Count; i++) EffectGeometry.AppendBlobShadow(_stream, shadows[i], ground, ref stats);
        FlushStream(ref stats);
    }

    private void DrawTransparent(int count, ref RenderStats stats)
    {
        _transparent.AsSpan(0, count).Sort(DrawItem.BackToFront);
        for (var i = 0; i < count; i++)
        {
            var renderer = _transparent[i].Renderer;
            SetMaterial(renderer.Material);
            DrawOne(renderer, renderer.Mesh!, ref stats);
            _transparent[i].Renderer = null!;
        }
    }

    private void DrawEffects(RenderWorld world, Vector3 cameraPosition, Quaternion cameraRotation, ref RenderStats stats)
    {
        var effects = world.ParticleEffects;
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        _shader.SetMaterial(_effects, SurfaceKind.Spot);
        SetIdentityModel();
        for (var i = 0; i < effects.Count; i++)
        {
            if (effects[i].ParticleCount > 0) EffectGeometry.AppendParticles(_stream, effects[i], right, up, ref stats);
        }
        _stream.Flush(ref stats);

        var trails = world.Trails;
        if (trails.Count == 0) return;
        _shader.SetMaterial(_effects, SurfaceKind.Unlit);
        for (var i = 0; i < trails.Count; i++) EffectGeometry.AppendTrail(_stream, trails[i], cameraPosition, ref stats);
        _stream.Flush(ref stats);
    }

    private void DrawOne(MeshRenderer renderer, Mesh mesh, ref RenderStats stats)
    {
        _shader.SetModel(renderer.Transform.LocalToWorldMatrix);
        _modelIsIdentity = false;
        _meshes.Get(mesh, ref stats).Draw(ref stats);
    }

    private void AppendTransformed(Mesh mesh, Matrix4x4 model, ref RenderStats stats)
    {
        // A full buffer flushes inside Reserve, with whatever model matrix is set.
        SetIdentityModel();
        var normalMatrix = MeshBuilder.NormalMatrix(model);
        var mirrored = model.GetDeterminant() < 0;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var indices = mesh.Indices;
        var first = _stream.Reserve(positions.Length, indices.Length, ref stats);
        for (var v = 0; v < positions.Length; v++)
        {
            var normal = Vector3.TransformNormal(normals[v], normalMatrix);
            _stream.AddVertex(new Vertex(Vector3.Transform(positions[v], model), normal, Vertex.Pack(colors[v]), default));
        }
        for (var i = 0; i < indices.Length; i += 3)
        {
            _stream.AddIndex(first + indices[i]);
            _stream.AddIndex(first + indices[mirrored ? i + 2 : i + 1]);
            _stream.AddIndex(first + indices[mirrored ? i + 1 : i + 2]);
        }
    }

    private void FlushStream(ref RenderStats stats)
    {
        SetIdentityModel();
        _stream.Flush(ref stats);
    }

    private void SetIdentityModel()
    {
        if (_modelIsIdentity) return;
        _shader.SetModel(Matrix4x4.Identity);
        _modelIsIdentity = true;
    }

    private void SetMaterial(Material material) => _shader.SetMaterial(material);

    private int MaterialKey(Material material)
    {
        if (!_materialKeys.TryGetValue(material, out var key))
        {
            key = _materialKeys.Count;
            _materialKeys.Add(material, key);
        }
        return key;
    }

    private static void Append(ref DrawItem[] items, ref int count, MeshRenderer renderer, int materialKey, float distance)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = new DrawItem { Renderer = renderer, MaterialKey = materialKey, Distance = distance };
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _stream.Dispose();
        _shader.Dispose();
    }
}
