namespace Timberwatch.Engine.Rendering;

/// <summary>
/// Groups static renderers by shared material and by square region of the ground (<see cref="RegionSize"/>),
/// and keeps one merged mesh set per group, so that scenery costs a few draw calls however many objects it
/// has. Transparent renderers are never merged (they are drawn back to front with the other transparent
/// ones); they sit in <see cref="Loose"/>. <see cref="Update"/> notices a static renderer that moved, changed
/// mesh or material, joined or left, and rebuilds only the groups concerned; the backend calls it before
/// drawing, so headless runs pay nothing.
/// </summary>
public sealed class StaticBatcher
{
    private readonly SlotList<MeshRenderer> _renderers = new(1024);
    private readonly List<MeshRenderer?> _pending = new();
    private readonly Dictionary<(Material Material, int X, int Z), StaticBatch> _byKey = new();
    private readonly List<StaticBatch> _batches = new();
    private readonly MeshBuilder _builder = new();
    private float _regionSize = 32f;

    /// <summary>Vertices per merged mesh at most: the backend indexes vertices with 16 bits.</summary>
    public const int MaxVerticesPerMesh = 65535;

    /// <summary>Edge of a region in metres. Smaller regions cull better and rebuild faster; larger ones cost
    /// fewer draw calls.</summary>
    public float RegionSize
    {
        get => _regionSize;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _regionSize = value;
            for (var i = 0; i < _renderers.Count; i++) Replace(_renderers[i]);
        }
    }

    /// <summary>Merged groups, after the last <see cref="Update"/>.</summary>
    public IReadOnlyList<StaticBatch> Batches => _batches;

    /// <summary>Static renderers drawn on their own (transparent ones).</summary>
    public StaticBatch Loose { get; } = new(null, 0, 0, merged: false);

    public int RendererCount => _renderers.Count;

    /// <summary>Merged meshes over all groups: the draw calls of the static scenery when all of it is in view.</summary>
    public int MergedMeshCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _batches.Count; i++) count += _batches[i].Meshes.Count;
            return count;
        }
    }

    internal void Add(MeshRenderer renderer)
    {
        _renderers.Add(renderer);
        MarkPending(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        _renderers.Remove(renderer);
        Detach(renderer);
        // Its place in the waiting list is emptied at once: a renderer that left must not keep its scene alive
        // there until the list is next swept (a headless run never draws, so never sweeps it).
        if (renderer.NeedsPlacement && renderer.PendingSlot >= 0 && renderer.PendingSlot < _pending.Count
            && ReferenceEquals(_pending[renderer.PendingSlot], renderer))
            _pending[renderer.PendingSlot] = null;
        renderer.PendingSlot = -1;
        renderer.NeedsPlacement = false;
    }

    internal void Changed(MeshRenderer renderer) => Replace(renderer);

    /// <summary>Brings the groups up to date with the static renderers.</summary>
    public void Update()
    {
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.NeedsPlacement) continue;
            var mesh = r.Mesh;
            if (!ReferenceEquals(mesh, r.BuiltMesh)
                || (mesh is not null && (mesh.Version != r.BuiltMeshVersion
                    || r.Transform.Version != r.BuiltTransformVersion
                    || r.Material.IsTransparent != r.BuiltTransparent)))
                Replace(r);
        }

        for (var i = 0; i < _pending.Count; i++)
        {
            var r = _pending[i];
            if (r is null) continue;
            r.PendingSlot = -1;
            if (r.NeedsPlacement && _renderers.Contains(r)) Place(r);
        }
        _pending.Clear();

        for (var i = _batches.Count - 1; i >= 0; i--)
        {
            var batch = _batches[i];
            if (!batch.Dirty) continue;
            if (batch.Members.Count == 0)
            {
                _byKey.Remove((batch.Material!, batch.RegionX, batch.RegionZ));
                _batches.RemoveAt(i);
                continue;
            }
            batch.Rebuild(_builder, MaxVerticesPerMesh);
        }
    }

    private void Replace(MeshRenderer renderer)
    {
        Detach(renderer);
        MarkPending(renderer);
    }

    private void MarkPending(MeshRenderer renderer)
    {
        if (renderer.NeedsPlacement) return;
        renderer.NeedsPlacement = true;
        renderer.PendingSlot = _pending.Count;
        _pending.Add(renderer);
        // Headless runs never call Update, so the list would keep every static renderer that ever joined, with
        // its mesh, long after its scene is gone. Past a quarter more than the live ones, those that left are
        // dropped: a scene's scenery is let go as the next scene starts to build, and the scans stay a few per add.
        if (_pending.Count > _renderers.Count + _renderers.Count / 4 + 64) DropLeftPending();
    }

    /// <summary>Keeps, once each and in order, the pending renderers that are still here.</summary>
    private void DropLeftPending()
    {
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var r = _pending[i];
            if (r is null || !r.NeedsPlacement || !_renderers.Contains(r)) continue;
            // Cleared while the list is rebuilt, so a renderer listed again further on is kept only once.
            r.NeedsPlacement = false;
            _pending[kept++] = r;
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        for (var i = 0; i < kept; i++)
        {
            _pending[i]!.NeedsPlacement = true;
            _pending[i]!.PendingSlot = i;
        }
    }

    /// <summary>Renderers waiting for the next <see cref="Update"/> to place them (for tests).</summary>
    internal int PendingCount => _pending.Count;

    private static void Detach(MeshRenderer renderer) => renderer.Batch?.RemoveMember(renderer);

    private void Place(MeshRenderer renderer)
    {
        renderer.NeedsPlacement = false;
        var mesh = renderer.Mesh;
        var material = renderer.Material;
        renderer.BuiltMesh = mesh;
        renderer.BuiltMeshVersion = mesh?.Version ?? 0;
        renderer.BuiltTransformVersion = renderer.Transform.Version;
        renderer.BuiltTransparent = material.IsTransparent;
        if (mesh is null || mesh.VertexCount == 0) return;
        if (material.IsTransparent)
        {
            Loose.AddMember(renderer);
            return;
        }
        var center = renderer.Bounds.Center;
        var key = (material, (int)MathF.Floor(center.X / _regionSize), (int)MathF.Floor(center.Z / _regionSize));
        if (!_byKey.TryGetValue(key, out var batch))
        {
            batch = new StaticBatch(material, key.Item2, key.Item3, merged: true);
            _byKey.Add(key, batch);
            _batches.Add(batch);
        }
        batch.AddMember(renderer);
    }
}
