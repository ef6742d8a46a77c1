using System.Numerics;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals and colours, shared by every renderer that shows it.
/// </summary>
/// <remarks>
/// Winding: a triangle (a, b, c) faces the side that <c>cross(b − a, c − a)</c> points to, so seen from its
/// front in the engine's frame (+X right, +Y up, +Z forward) its corners run clockwise. Scenery colour lives in
/// the vertex colours, so one shared material can serve differently coloured objects. The backend uploads a
/// mesh once and again whenever <see cref="Version"/> grows: call <see cref="MarkChanged"/> after editing the
/// arrays in place.
/// </remarks>
public sealed class Mesh : ISharedAsset
{
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private int[] _indices = [];

    public Mesh(string name = "Mesh") => Name = name;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, int[] indices)
        : this(name) => SetData(positions, normals, colors, indices);

    public string Name { get; set; }

    public Vector3[] Positions => _positions;
    public Vector3[] Normals => _normals;
    public Color[] Colors => _colors;
    public int[] Indices => _indices;

    public int VertexCount => _positions.Length;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Grows on every change; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>The box around every vertex, in the mesh's own frame.</summary>
    public Bounds Bounds { get; private set; } = Bounds.Empty;

    /// <summary>Replaces the whole mesh. Arrays are kept, not copied; all vertex arrays must have one entry
    /// per position, and every index must name a vertex.</summary>
    public void SetData(Vector3[] positions, Vector3[] normals, Color[] colors, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException(
                $"Mesh '{Name}' needs one normal and one colour per position ({positions.Length}), not {normals.Length} and {colors.Length}.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}' has {indices.Length} indices, which is not a whole number of triangles.");
        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)positions.Length)
                throw new ArgumentException($"Mesh '{Name}' index {i} names vertex {indices[i]} of {positions.Length}.");
        }
        _positions = positions;
        _normals = normals;
        _colors = colors;
        _indices = indices;
        MarkChanged();
    }

    /// <summary>Records an in-place edit of the arrays: recomputes the bounds and bumps the version. A
    /// position that is not a finite number is refused, since it would hide the whole mesh.</summary>
    public void MarkChanged()
    {
        var bounds = Bounds.Empty;
        for (var i = 0; i < _positions.Length; i++)
        {
            var p = _positions[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException($"Mesh '{Name}' vertex {i} is at {p}, which is not a finite position.");
            bounds = bounds.Encapsulate(p);
        }
        Bounds = bounds;
        Version++;
    }

    /// <summary>Smooth normals: each vertex takes the area-weighted average of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_positions.Length];
        for (var i = 0; i < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        _normals = normals;
        MarkChanged();
    }

    /// <summary>Every vertex colour set to <paramref name="color"/>.</summary>
    public void Paint(Color color)
    {
        Array.Fill(_colors, color);
        MarkChanged();
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
