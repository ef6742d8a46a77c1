using Timberwatch.Engine.Rendering;

namespace Timberwatch.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes: uploaded the first time a mesh is drawn, again whenever its version changes,
/// and released once it has gone undrawn for a few seconds (merged scenery that was rebuilt, effects that
/// were destroyed).
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int SweepEveryFrames = 120;
    private const int ForgetAfterFrames = 300;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private readonly ScratchBuffers _scratch;
    private long _frame;

    public GpuMeshCache(ScratchBuffers scratch) => _scratch = scratch;

    public int Count => _meshes.Count;

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploaded if it has none or an old one; a
    /// <paramref name="tiled"/> copy is cut into ground tiles (for meshes in world space).</summary>
    public GpuMesh Get(Mesh mesh, ref RenderStats stats, bool tiled = false)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(mesh, _scratch, tiled);
            _meshes.Add(mesh, gpu);
            stats.Uploads++;
        }
        else if (gpu.Version != mesh.Version || gpu.IsTiled != tiled)
        {
            gpu.Upload(mesh, _scratch, tiled);
            stats.Uploads++;
        }
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    /// <summary>Ends a frame; now and then releases meshes that were not drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0) return;
        foreach (var (mesh, gpu) in _meshes)
        {
            if (_frame - gpu.LastUsedFrame > ForgetAfterFrames) _stale.Add(mesh);
        }
        foreach (var mesh in _stale)
        {
            _meshes[mesh].Dispose();
            _meshes.Remove(mesh);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) gpu.Dispose();
        _meshes.Clear();
    }
}
