using System.Numerics;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The look of a circle on the ground: a flat ring and, lying in it, a small model of what the circle
/// does (a hammer for building, a log, a stone, planks, a box, a pile of cannon balls).</summary>
internal static class CircleModels
{
    public const float RingInner = 1.02f;
    public const float RingOuter = 1.26f;
    private const int RingSegments = 40;

    private static readonly Color Handle = new(0.55f, 0.38f, 0.22f);
    private static readonly Color HammerHead = new(0.36f, 0.37f, 0.4f);
    private static readonly Color Bark = new(0.45f, 0.31f, 0.2f);
    private static readonly Color CutWood = new(0.86f, 0.72f, 0.5f);
    private static readonly Color Plank = new(0.88f, 0.7f, 0.45f);
    private static readonly Color Stone = new(0.62f, 0.62f, 0.6f);
    private static readonly Color BoxWood = new(0.62f, 0.45f, 0.28f);
    private static readonly Color BoxBand = new(0.3f, 0.3f, 0.32f);
    private static readonly Color Ball = new(0.18f, 0.18f, 0.2f);
    private static readonly Color Paving = new(0.72f, 0.64f, 0.5f);

    /// <summary>A flat ring lying on the ground, its top face up; white, for its material to tint.</summary>
    public static Mesh Ring()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < RingSegments; i++)
        {
            var a0 = i * MathF.Tau / RingSegments;
            var a1 = (i + 1) * MathF.Tau / RingSegments;
            var (c0, s0, c1, s1) = (MathF.Cos(a0), MathF.Sin(a0), MathF.Cos(a1), MathF.Sin(a1));
            b.AddQuad(new Vector3(c0 * RingInner, 0f, s0 * RingInner), new Vector3(c0 * RingOuter, 0f, s0 * RingOuter),
                new Vector3(c1 * RingOuter, 0f, s1 * RingOuter), new Vector3(c1 * RingInner, 0f, s1 * RingInner), Vector3.UnitY, Color.White);
        }
        return b.Build("Circle Ring");
    }

    /// <summary>A paved disc inside the ring, so the icon reads against grass and paths alike.</summary>
    public static Mesh Pad()
    {
        var b = new MeshBuilder();
        var colour = Paving;
        for (var i = 0; i < RingSegments; i++)
        {
            var a0 = i * MathF.Tau / RingSegments;
            var a1 = (i + 1) * MathF.Tau / RingSegments;
            b.AddTriangle(Vector3.Zero, new Vector3(MathF.Cos(a0) * RingInner, 0f, MathF.Sin(a0) * RingInner),
                new Vector3(MathF.Cos(a1) * RingInner, 0f, MathF.Sin(a1) * RingInner), Vector3.UnitY, colour);
        }
        return b.Build("Circle Pad");
    }

    /// <summary>The model of what a circle does, lying in the middle of the ring.</summary>
    public static Mesh Icon(CircleIcon icon)
    {
        var b = new MeshBuilder();
        switch (icon)
        {
            case CircleIcon.Build:
                // A hammer lying on its side, the head towards the top left.
                var turn = Matrix4x4.CreateRotationY(MathF.PI / 4f);
                b.AddMesh(Meshes.Box(new Vector3(0.14f, 0.1f, 1.1f), Handle), Matrix4x4.CreateTranslation(0f, 0.06f, -0.1f) * turn);
                b.AddMesh(Meshes.Box(new Vector3(0.62f, 0.26f, 0.26f), HammerHead), Matrix4x4.CreateTranslation(0f, 0.14f, 0.52f) * turn);
                break;
            case CircleIcon.Wood:
                AddLog(b, new Vector3(0f, 0.16f, -0.22f));
                AddLog(b, new Vector3(0f, 0.16f, 0.22f));
                AddLog(b, new Vector3(0f, 0.46f, 0f));
                break;
            case CircleIcon.Stone:
                b.AddRock(new Vector3(-0.2f, 0f, 0.1f), 0.55f, 11, Stone);
                b.AddRock(new Vector3(0.3f, 0f, -0.2f), 0.4f, 12, Stone * 0.9f);
                break;
            case CircleIcon.Planks:
                for (var i = 0; i < 3; i++)
                    b.AddBox(new Vector3(0f, 0.05f + i * 0.1f, (i - 1) * 0.05f), new Vector3(1.2f, 0.08f, 0.3f), i % 2 == 0 ? Plank : Plank * 0.9f);
                break;
            case CircleIcon.Box:
                b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.6f, 0.6f), BoxWood);
                b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.64f, 0.1f, 0.64f), BoxBand);
                break;
            case CircleIcon.CannonBalls:
                b.AddSphere(new Vector3(-0.2f, 0.2f, 0f), 0.2f, 10, 6, Ball);
                b.AddSphere(new Vector3(0.2f, 0.2f, 0f), 0.2f, 10, 6, Ball);
                b.AddSphere(new Vector3(0f, 0.2f, 0.34f), 0.2f, 10, 6, Ball);
                b.AddSphere(new Vector3(0f, 0.5f, 0.12f), 0.2f, 10, 6, Ball);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(icon), icon, "No model for this circle.");
        }
        return b.Build($"Circle {icon}");
    }

    private static void AddLog(MeshBuilder b, Vector3 center)
    {
        var log = new MeshBuilder();
        log.AddCylinder(new Vector3(0f, -0.5f, 0f), 0.15f, 1f, 7, Bark, smooth: false);
        log.AddCylinder(new Vector3(0f, -0.505f, 0f), 0.12f, 1.01f, 7, CutWood, smooth: false);
        b.AddMesh(log.Build(), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(center));
    }
}
