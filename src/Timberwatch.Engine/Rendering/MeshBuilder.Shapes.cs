/*
 * Turns a few dimensions into the vertices and triangles of boxes, planes, cylinders, cones, cut
 * cones and spheres, appended to whatever the builder already holds. Cylinders and cones are cut
 * cones with particular radii, so they share one path that adds the sides first and then the caps.
 * Faceted surfaces go through AddTriangle and AddQuad, which give each face its own vertices and a
 * flat normal. Smooth surfaces add their vertices first and then join them by index, because the
 * winding test reads the stored positions back.
 */
using System.Numerics;

namespace Timberwatch.Engine.Rendering;

// The basic solids. Sizes are in metres; round solids stand on their base centre with +Y as their axis.
public sealed partial class MeshBuilder
{
    /// <summary>A box of <paramref name="size"/> around <paramref name="center"/>, one flat colour.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (var axis = 0; axis < 3; axis++)
        {
            // The other two axes follow cyclically and span the face: for axis 1 (Y), u is half
            // the Z size and v half the X size. The corners then run around the edge, and AddQuad
            // reverses them where they would face inward.
            var n = axes[axis];
            var u = axes[(axis + 1) % 3] * Component(h, (axis + 1) % 3);
            var v = axes[(axis + 2) % 3] * Component(h, (axis + 2) % 3);
            for (var side = -1; side <= 1; side += 2)
            {
                var faceCenter = center + n * (Component(h, axis) * side);
                var outward = n * side;
                AddQuad(faceCenter - u - v, faceCenter - u + v, faceCenter + u + v, faceCenter + u - v, outward, color);
            }
        }
    }

    /// <summary>A flat square of <paramref name="sizeX"/> by <paramref name="sizeZ"/> facing up.</summary>
    public void AddPlane(Vector3 center, float sizeX, float sizeZ, Color color)
    {
        var u = new Vector3(sizeX * 0.5f, 0, 0);
        var v = new Vector3(0, 0, sizeZ * 0.5f);
        // Only the upper side gets a face. If either size is zero the quad has no area, and its
        // normal falls back to straight up.
        AddQuad(center - u - v, center - u + v, center + u + v, center + u - v, Vector3.UnitY, color);
    }

    /// <summary>A cylinder standing on <paramref name="baseCenter"/>.</summary>
    public void AddCylinder(Vector3 baseCenter, float radius, float height, int segments, Color color, bool smooth = true)
        => AddFrustum(baseCenter, radius, radius, height, segments, color, smooth);

    /// <summary>A cone standing on <paramref name="baseCenter"/> with its tip <paramref name="height"/> above.</summary>
    public void AddCone(Vector3 baseCenter, float radius, float height, int segments, Color color)
        => AddFrustum(baseCenter, radius, 0f, height, segments, color, smooth: false);

    /// <summary>A cut cone (a cylinder when both radii match, a cone when the top radius is 0), with caps.</summary>
    public void AddFrustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments,
        Color color, bool smooth = false)
    {
        // Fewer than three segments enclose no area; with two, the facing direction in
        // AddFlatSides would also cancel to about zero.
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var top = baseCenter + new Vector3(0, height, 0);
        // A tip has no single normal to share around it, so a pointed shape takes flat sides even
        // when smooth is asked for, and its top cap, which would have no area, is left out.
        var pointed = topRadius <= 1e-6f;
        if (smooth && !pointed) AddSmoothSides(baseCenter, bottomRadius, topRadius, height, segments, color);
        else AddFlatSides(baseCenter, bottomRadius, topRadius, height, segments, color, pointed);

        AddCap(baseCenter, bottomRadius, segments, -Vector3.UnitY, color);
        if (!pointed) AddCap(top, topRadius, segments, Vector3.UnitY, color);
    }

    /// <summary>A sphere of <paramref name="rings"/> bands from pole to pole and <paramref name="segments"/>
    /// around; smooth or faceted.</summary>
    public void AddSphere(Vector3 center, float radius, int segments, int rings, Color color, bool smooth = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        // Ring 0 is the +Y pole and ring rings the -Y pole, while segment 0 lies toward +X. The
        // result has unit length, so it serves as both offset and normal.
        Vector3 Direction(int ring, int segment)
        {
            var polar = MathF.PI * ring / rings;
            var azimuth = 2f * MathF.PI * segment / segments;
            return new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
        }

        if (!smooth)
        {
            for (var r = 0; r < rings; r++)
            {
                for (var s = 0; s < segments; s++)
                {
                    var a = center + Direction(r, s) * radius;
                    var b = center + Direction(r, s + 1) * radius;
                    var c = center + Direction(r + 1, s + 1) * radius;
                    var d = center + Direction(r + 1, s) * radius;
                    var outward = (a + b + c + d) * 0.25f - center;
                    // At the top pole a and b coincide, and at the bottom pole c and d do, so
                    // those bands need one triangle per segment instead of a quad.
                    if (r == 0) AddTriangle(a, c, d, outward, color);
                    else if (r == rings - 1) AddTriangle(a, b, c, outward, color);
                    else AddQuad(a, b, c, d, outward, color);
                }
            }
            return;
        }

        var first = VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            // The column at s == segments repeats the first one, so a row holds segments + 1
            // vertices and s + 1 needs no wrapping. With 8 segments and 4 rings that makes 45
            // vertices and 48 triangles.
            for (var s = 0; s <= segments; s++)
            {
                var n = Direction(r, s);
                AddVertex(center + n * radius, n, color);
            }
        }
        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // With 8 segments the stride is 9, so ring 2, segment 3 is first + 21, and the
                // vertex below it is first + 30.
                var a = first + r * stride + s;
                var d = a + stride;
                // Each test drops the triangle that would have two corners on a pole.
                if (r > 0) AddFacingTriangle(a, a + 1, d + 1, center);
                if (r < rings - 1) AddFacingTriangle(a, d + 1, d, center);
            }
        }
    }

    private void AddFlatSides(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments,
        Color color, bool pointed)
    {
        var apex = baseCenter + new Vector3(0, height, 0);
        for (var i = 0; i < segments; i++)
        {
            var (c0, s0) = Angle(i, segments);
            var (c1, s1) = Angle(i + 1, segments);
            var b0 = baseCenter + new Vector3(c0 * bottomRadius, 0, s0 * bottomRadius);
            var b1 = baseCenter + new Vector3(c1 * bottomRadius, 0, s1 * bottomRadius);
            // The sum of the two rim directions points through the middle of the facet. Its length
            // does not matter, since AddTriangle and AddQuad use its sign against the normal and
            // normalise it if they fall back on it.
            var outward = new Vector3(c0 + c1, 0, s0 + s1);
            if (pointed)
            {
                AddTriangle(b0, b1, apex, outward, color);
                continue;
            }
            var t0 = apex + new Vector3(c0 * topRadius, 0, s0 * topRadius);
            var t1 = apex + new Vector3(c1 * topRadius, 0, s1 * topRadius);
            AddQuad(b0, b1, t1, t0, outward, color);
        }
    }

    private void AddSmoothSides(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Color color)
    {
        var first = VertexCount;
        var slope = bottomRadius - topRadius;
        for (var i = 0; i <= segments; i++)
        {
            var (c, s) = Angle(i, segments);
            // Perpendicular to the side's slope: radii 2 and 1 with height 1 tilt the normal 45
            // degrees upward, and equal radii leave it horizontal.
            var normal = Vector3.Normalize(new Vector3(c * height, slope, s * height));
            AddVertex(baseCenter + new Vector3(c * bottomRadius, 0, s * bottomRadius), normal, color);
            AddVertex(baseCenter + new Vector3(c * topRadius, height, s * topRadius), normal, color);
        }
        for (var i = 0; i < segments; i++)
        {
            // Vertices alternate bottom, top per column. With 6 segments the last quad uses
            // offsets 10 to 13, where 12 and 13 are the repeated first column.
            var b0 = first + i * 2;
            var t0 = b0 + 1;
            var b1 = b0 + 2;
            var t1 = b0 + 3;
            // The axis at the quad's mid height is inside however steep the sides are.
            var inside = baseCenter + new Vector3(0, height * 0.5f, 0);
            AddFacingTriangle(b0, b1, t1, inside);
            AddFacingTriangle(b0, t1, t0, inside);
        }
    }

    private void AddCap(Vector3 center, float radius, int segments, Vector3 outward, Color color)
    {
        // The cap has its own rim vertices because its normal differs from the sides'. They all
        // share that one normal, so the last triangle can wrap to the first rim vertex.
        var first = AddVertex(center, outward, color);
        for (var i = 0; i < segments; i++)
        {
            var (c, s) = Angle(i, segments);
            AddVertex(center + new Vector3(c * radius, 0, s * radius), outward, color);
        }
        for (var i = 0; i < segments; i++)
        {
            var a = first + 1 + i;
            var b = first + 1 + (i + 1) % segments;
            // Rising angles turn from +X toward +Z, whose cross product points down, so a bottom
            // cap keeps this order and a top cap swaps it.
            if (Vector3.Dot(Vector3.Cross(_positions[a] - center, _positions[b] - center), outward) >= 0)
                AddTriangleIndices(first, a, b);
            else
                AddTriangleIndices(first, b, a);
        }
    }

    // A triangle of shared vertices, wound to face away from a point inside the solid.
    private void AddFacingTriangle(int a, int b, int c, Vector3 inside)
    {
        // Only the index order changes; the stored vertex normals stay as they were added. The
        // inside point must lie behind the face, as it does for these convex solids.
        var pa = _positions[a];
        var normal = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        var outward = (pa + _positions[b] + _positions[c]) / 3f - inside;
        if (Vector3.Dot(normal, outward) >= 0) AddTriangleIndices(a, b, c);
        else AddTriangleIndices(a, c, b);
    }

    private static (float Cos, float Sin) Angle(int index, int segments)
    {
        // Index may equal segments, which closes the circle up to rounding. Index 1 of 4 gives a
        // quarter turn, pointing toward +Z.
        var angle = 2f * MathF.PI * index / segments;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
