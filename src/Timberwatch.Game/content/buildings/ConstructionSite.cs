/*
 * Builds the model of an empty building plot of a given size. The parts are merged in one
 * MeshBuilder, centred on the plot's origin with the ground at y = 0, and hung under a new
 * template as a single renderer. The mill and forge models pass their own footprint as the size.
 * No NavObstacle is added here, so this model by itself keeps no walker out.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>Level 0 of a building: a levelled plot with corner stakes, a string line and the first materials.</summary>
internal static class ConstructionSite
{
    public static SceneObject Build(string name, Vector2 size)
    {
        var root = SceneObject.CreateTemplate(name);
        var builder = new MeshBuilder();
        // The Y of size is the depth along z: a 5 by 4.5 plot puts its stakes at x = ±2.5 and z =
        // ±2.25.
        var (halfX, halfZ) = (size.X / 2f, size.Y / 2f);
        builder.AddBox(new Vector3(0f, 0.04f, 0f), new Vector3(size.X, 0.08f, size.Y), BuildingColors.Dirt);
        Vector3[] corners = [new(-halfX, 0f, -halfZ), new(halfX, 0f, -halfZ), new(halfX, 0f, halfZ), new(-halfX, 0f, halfZ)];
        foreach (var corner in corners) builder.AddBox(corner + new Vector3(0f, 0.45f, 0f), new Vector3(0.12f, 0.9f, 0.12f), BuildingColors.Timber);
        builder.AddBox(new Vector3(0f, 0.7f, -halfZ), new Vector3(size.X, 0.03f, 0.03f), BuildingColors.String);
        builder.AddBox(new Vector3(0f, 0.7f, halfZ), new Vector3(size.X, 0.03f, 0.03f), BuildingColors.String);
        builder.AddBox(new Vector3(-halfX, 0.7f, 0f), new Vector3(0.03f, 0.03f, size.Y), BuildingColors.String);
        builder.AddBox(new Vector3(halfX, 0.7f, 0f), new Vector3(0.03f, 0.03f, size.Y), BuildingColors.String);
        // A stack of planks and two stones waiting on the plot.
        for (var i = 0; i < 3; i++)
            builder.AddBox(new Vector3(-halfX * 0.35f, 0.13f + i * 0.1f, halfZ * 0.3f), new Vector3(1.6f, 0.09f, 0.3f), i % 2 == 0 ? BuildingColors.FreshWood : BuildingColors.Timber);
        // Both rocks are placed at 0.08, the top of the dirt slab, so a thicker slab means raising
        // them too.
        builder.AddMesh(Meshes.Rock(0.5f, 7, BuildingColors.Stone), Matrix4x4.CreateTranslation(halfX * 0.45f, 0.08f, -halfZ * 0.2f));
        builder.AddMesh(Meshes.Rock(0.35f, 8, BuildingColors.DarkStone), Matrix4x4.CreateTranslation(halfX * 0.2f, 0.08f, -halfZ * 0.45f));
        ModelParts.AddRenderer(root.Transform, "Site", builder.Build(name));
        return root;
    }
}
