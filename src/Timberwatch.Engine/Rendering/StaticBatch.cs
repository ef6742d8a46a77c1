namespace Timberwatch.Engine.Rendering;

/// <summary>
/// Static renderers of one material in one square region of the ground, merged into a few meshes (each under
/// the backend's vertex limit). The loose batch of <see cref="StaticBatcher"/> is not merged: its members are
/// drawn one by one.
/// </summary>
public sealed class StaticBatch
{
    private readonly List<MeshRenderer> _members = new();
    private readonly List<Mesh> _meshes = new();

    internal StaticBatch(Material? material, int regionX, int regionZ, bool merged)
    {
        Material = material;
        RegionX = regionX;
        RegionZ = regionZ;
        IsMerged = merged;
    }

    /// <summary>The shared material of every member (null for the loose batch).</summary>
    public Material? Material { get; }

    public int RegionX { get; }

    public int RegionZ { get; }

    /// <summary>False for the loose batch, whose members are drawn on their own.</summary>
    public bool IsMerged { get; }

    public IReadOnlyList<MeshRenderer> Members => _members;

    /// <summary>The merged meshes, in world space (empty for the loose batch).</summary>
    public IReadOnlyList<Mesh> Meshes => _meshes;

    /// <summary>The box around every member, in world space.</summary>
    public Bounds Bounds { get; private set; } = Bounds.Empty;

    public int TriangleCount { get; private set; }

    internal bool Dirty { get; set; }

    internal void AddMember(MeshRenderer renderer)
    {
        renderer.Batch = this;
        renderer.BatchSlot = _members.Count;
        _members.Add(renderer);
        Dirty = IsMerged;
    }

    internal void RemoveMember(MeshRenderer renderer)
    {
        var index = renderer.BatchSlot;
        var last = _members[^1];
        _members[index] = last;
        last.BatchSlot = index;
        _members.RemoveAt(_members.Count - 1);
        renderer.Batch = null;
        renderer.BatchSlot = -1;
        Dirty = IsMerged;
    }

    /// <summary>Merges the members anew, in chunks of at most <paramref name="maxVertices"/> vertices.</summary>
    internal void Rebuild(MeshBuilder builder, int maxVertices)
    {
        Dirty = false;
        var chunk = 0;
        var bounds = Bounds.Empty;
        var triangles = 0;
        builder.Clear();
        for (var i = 0; i < _members.Count; i++)
        {
            var member = _members[i];
            var mesh = member.Mesh!;
            if (builder.VertexCount > 0 && builder.VertexCount + mesh.VertexCount > maxVertices)
            {
                Flush(builder, chunk++);
            }
            builder.AddMesh(mesh, member.Transform.LocalToWorldMatrix);
            bounds = bounds.Encapsulate(member.Bounds);
            triangles += mesh.TriangleCount;
        }
        if (builder.VertexCount > 0) Flush(builder, chunk++);
        if (_meshes.Count > chunk) _meshes.RemoveRange(chunk, _meshes.Count - chunk);
        Bounds = bounds;
        TriangleCount = triangles;
        builder.Clear();
    }

    private void Flush(MeshBuilder builder, int chunk)
    {
        if (chunk == _meshes.Count) _meshes.Add(new Mesh($"{Material?.Name} ({RegionX}, {RegionZ}) #{chunk}"));
        builder.BuildInto(_meshes[chunk]);
        builder.Clear();
    }
}
