/*
 * Turns particles, trails and blob shadows into triangles in world space, appended to a stream the
 * caller passes in. Each append method first drops what would not show, then calls Reserve with
 * the exact number of vertices and indices, adds the vertices, and last adds indices counted from
 * the base that Reserve returned. Any change to the shape written must therefore change the
 * reserved counts too, and a skip has to come before Reserve. Nothing is remembered between calls.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Desktop.Rendering;

/// <summary>Writes the frame's particles, trail ribbons and blob shadows into a <see cref="StreamingMesh"/>.</summary>
internal static class EffectGeometry
{
    private static readonly Vector2 Uv00 = new(0, 0), Uv10 = new(1, 0), Uv11 = new(1, 1), Uv01 = new(0, 1);

    /// <summary>One camera-facing square per particle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AppendParticles(StreamingMesh stream, ParticleEffect effect, Vector3 cameraRight, Vector3 cameraUp,
        ref RenderStats stats)
    {
        var particles = effect.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.Size <= 0f || p.Color.A <= 0f) continue;
            // Half the size each way from the centre, so a particle of size 2 reaches 1 along each
            // camera axis.
            var r = cameraRight * (p.Size * 0.5f);
            var u = cameraUp * (p.Size * 0.5f);
            var color = Vertex.Pack(p.Color);
            var first = stream.Reserve(4, 6, ref stats);
            stream.AddVertex(new Vertex(p.Position - r - u, Vector3.UnitY, color, Uv00));
            stream.AddVertex(new Vertex(p.Position + r - u, Vector3.UnitY, color, Uv10));
            stream.AddVertex(new Vertex(p.Position + r + u, Vector3.UnitY, color, Uv11));
            stream.AddVertex(new Vertex(p.Position - r + u, Vector3.UnitY, color, Uv01));
            stream.AddQuadIndices(first);
        }
    }

    /// <summary>A ribbon through the trail's points and head, turned to face the camera along its length.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AppendTrail(StreamingMesh stream, TrailEffect trail, Vector3 cameraPosition, ref RenderStats stats)
    {
        var points = trail.Points;
        var count = points.Length + 1;
        // The head counts as one point, so this leaves when no points are stored; a Time of zero
        // must not reach the division below.
        if (count < 2 || trail.Time <= 0f) return;
        // Two vertices per point and two triangles per gap: 3 stored points plus the head give 8
        // vertices and 18 indices.
        var first = stream.Reserve(count * 2, (count - 1) * 6, ref stats);
        for (var i = 0; i < count; i++)
        {
            var position = PointAt(trail, points, i);
            // Clamping the neighbours makes the two ends use the direction of their only segment.
            var before = PointAt(trail, points, Math.Max(i - 1, 0));
            var after = PointAt(trail, points, Math.Min(i + 1, count - 1));
            var along = after - before;
            var toCamera = cameraPosition - position;
            var side = Vector3.Cross(along, toCamera);
            // Coinciding neighbours, or a ribbon seen end-on, give a cross product near zero,
            // which can't be normalized into a usable direction.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitY;
            // The last index is the head, which has no entry in points and always counts as new.
            var age = i == count - 1 ? 0f : trail.Now - points[i].Time;
            // With Time 2 and age 0.5, t is 0.25; widths from 0.4 to 0 then give 0.3, so half is
            // 0.15.
            var t = Math.Clamp(age / trail.Time, 0f, 1f);
            var half = (trail.StartWidth + (trail.EndWidth - trail.StartWidth) * t) * 0.5f;
            var color = Vertex.Pack(Color.Lerp(trail.StartColor, trail.EndColor, t));
            stream.AddVertex(new Vertex(position - side * half, Vector3.UnitY, color, new Vector2(t, 0)));
            stream.AddVertex(new Vertex(position + side * half, Vector3.UnitY, color, new Vector2(t, 1)));
        }
        for (var i = 0; i < count - 1; i++)
        {
            // Each point owns two consecutive vertices: with first 10 and i 1, the triangles are
            // 12, 13, 15 and 12, 15, 14.
            var a = first + i * 2;
            stream.AddIndex(a);
            stream.AddIndex(a + 1);
            stream.AddIndex(a + 3);
            stream.AddIndex(a);
            stream.AddIndex(a + 3);
            stream.AddIndex(a + 2);
        }
    }

    /// <summary>A flat soft disc on the ground under the shadow's object, fading as the object rises.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AppendBlobShadow(StreamingMesh stream, BlobShadow shadow, float groundHeight, ref RenderStats stats)
    {
        var position = shadow.Transform.Position;
        var height = position.Y - groundHeight;
        var radius = shadow.Radius;
        if (radius <= 0f) return;
        // Fades out over six radii: at radius 0.5, a height of 1.5 halves the opacity and 3
        // removes it. Below the ground the clamp keeps it full.
        var fade = Math.Clamp(1f - height / (radius * 6f), 0f, 1f);
        var opacity = shadow.Opacity * fade;
        if (opacity <= 0.004f) return;
        // Just above the ground so the disc never flickers against it.
        var center = new Vector3(position.X, groundHeight + 0.02f, position.Z);
        var color = Vertex.Pack(new Color(0f, 0f, 0f, opacity));
        var x = new Vector3(radius, 0, 0);
        var z = new Vector3(0, 0, radius);
        var first = stream.Reserve(4, 6, ref stats);
        stream.AddVertex(new Vertex(center - x - z, Vector3.UnitY, color, Uv00));
        stream.AddVertex(new Vertex(center + x - z, Vector3.UnitY, color, Uv10));
        stream.AddVertex(new Vertex(center + x + z, Vector3.UnitY, color, Uv11));
        stream.AddVertex(new Vertex(center - x + z, Vector3.UnitY, color, Uv01));
        stream.AddQuadIndices(first);
    }

    /// <summary>
    /// Index points.Length stands for the head, letting the loop treat it as one more point.
    /// </summary>
    private static Vector3 PointAt(TrailEffect trail, ReadOnlySpan<TrailPoint> points, int i)
        => i < points.Length ? points[i].Position : trail.HeadPosition;
}
