using System.Numerics;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Rendering;

/// <summary>
/// Collects vertex-coloured triangles and turns them into a <see cref="Mesh"/>. Every shape is given by where
/// it stands and which way its faces look, so the winding rule of <see cref="Mesh"/> is kept by construction.
/// Flat faces get their own vertices (the low-poly look); smooth surfaces share vertices along a surface.
/// A builder can be cleared and reused.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    /// <summary>A new mesh holding everything added so far.</summary>
    public Mesh Build(string name = "Mesh")
        => new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _indices.ToArray());

    /// <summary>Replaces <paramref name="mesh"/>'s data with everything added so far (its version grows).</summary>
    public void BuildInto(Mesh mesh)
        => mesh.SetData(_positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _indices.ToArray());

    /// <summary>Adds one vertex and returns its index, for hand-made surfaces.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices; (a, b, c) must already follow the winding rule.</summary>
    public void AddTriangleIndices(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat triangle whose front looks toward <paramref name="outward"/>.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, outward) < 0)
        {
            (b, c) = (c, b);
            normal = -normal;
        }
        normal = SafeNormalize(normal, outward);
        var first = AddVertex(a, normal, color);
        AddVertex(b, normal, color);
        AddVertex(c, normal, color);
        AddTriangleIndices(first, first + 1, first + 2);
    }

    /// <summary>A flat quad (a, b, c, d around its edge, either way round) whose front looks toward
    /// <paramref name="outward"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        var normal = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        if (Vector3.Dot(normal, outward) < 0)
        {
            (b, d) = (d, b);
            normal = -normal;
        }
        normal = SafeNormalize(normal, outward);
        var first = AddVertex(a, normal, color);
        AddVertex(b, normal, color);
        AddVertex(c, normal, color);
        AddVertex(d, normal, color);
        AddTriangleIndices(first, first + 1, first + 2);
        AddTriangleIndices(first, first + 2, first + 3);
    }

    /// <summary>Every triangle of <paramref name="mesh"/> moved by <paramref name="transform"/> and its colours
    /// multiplied by <paramref name="tint"/>. A mirroring transform reverses the winding so faces keep
    /// looking outward.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var normalMatrix = NormalMatrix(transform);
        var mirrored = Determinant3(transform) < 0;
        var first = _positions.Count;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        for (var i = 0; i < positions.Length; i++)
        {
            _positions.Add(Vector3.Transform(positions[i], transform));
            _normals.Add(SafeNormalize(Vector3.TransformNormal(normals[i], normalMatrix), Vector3.UnitY));
            _colors.Add(tint is { } t ? colors[i] * t : colors[i]);
        }
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            if (mirrored) AddTriangleIndices(first + indices[i], first + indices[i + 2], first + indices[i + 1]);
            else AddTriangleIndices(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
        }
    }

    /// <summary>The matrix that carries normals along with <paramref name="transform"/> (its inverse
    /// transpose), so that a squashed shape's normals stay perpendicular to its faces.</summary>
    public static Matrix4x4 NormalMatrix(Matrix4x4 transform)
    {
        var linear = transform with { M41 = 0, M42 = 0, M43 = 0 };
        return Matrix4x4.Invert(linear, out var inverse) ? Matrix4x4.Transpose(inverse) : linear;
    }

    private static float Determinant3(Matrix4x4 m)
        => m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
         - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
         + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var length = v.Length();
        if (length > 1e-12f) return v / length;
        return fallback.LengthSquared() > 1e-12f ? Vector3.Normalize(fallback) : Vector3.UnitY;
    }

    private static RandomGenerator Seeded(int seed) => new(seed);
}
