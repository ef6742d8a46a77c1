using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Navigation;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>What every building model is made of: templates of merged low-poly meshes in one shared material,
/// coloured by their vertices, and a footprint that keeps every walker out.</summary>
internal static class ModelParts
{
    public static readonly Material Material = new("buildings");

    /// <summary>The roof of a house: a four-sided pyramid turned to sit square on walls of the given size.</summary>
    public static void AddRoof(MeshBuilder builder, Vector3 baseCenter, float width, float depth, float height, Color color)
    {
        var roof = new MeshBuilder();
        roof.AddCone(Vector3.Zero, MathF.Sqrt(0.5f), 1f, 4, color);
        builder.AddMesh(roof.Build(), Matrix4x4.CreateRotationY(MathF.PI / 4f)
            * Matrix4x4.CreateScale(width * 1.1f, height, depth * 1.1f)
            * Matrix4x4.CreateTranslation(baseCenter));
    }

    /// <summary>A lying log (a cylinder along x).</summary>
    public static void AddLog(MeshBuilder builder, Vector3 center, float length, float radius, Color color)
    {
        var log = new MeshBuilder();
        log.AddCylinder(new Vector3(0f, -length / 2f, 0f), radius, length, 6, color, smooth: false);
        builder.AddMesh(log.Build(), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(center));
    }

    /// <summary>A static renderer of <paramref name="mesh"/> on a new child of <paramref name="parent"/>.</summary>
    public static MeshRenderer AddRenderer(Transform parent, string name, Mesh mesh, bool isStatic = true)
    {
        var renderer = new SceneObject(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Material;
        renderer.Static = isStatic;
        return renderer;
    }

    /// <summary>A footprint nobody walks through; it follows the model, so an upgrade moves it with the look.</summary>
    public static void AddFootprint(SceneObject root, Vector2 size)
    {
        var obstacle = root.AddComponent<NavObstacle>();
        obstacle.Shape = NavObstacleShape.Box;
        obstacle.Size = new Vector3(size.X, 1f, size.Y);
        obstacle.Carve = true;
    }
}
