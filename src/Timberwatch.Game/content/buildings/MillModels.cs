/*
 * Builds the mill's models from code: the plot through ConstructionSite, and each built level by
 * collecting coloured boxes, logs and turned sub-meshes in one MeshBuilder. The walls' size is
 * chosen first and most parts are placed from it, so they move along when a level grows. Higher
 * levels add parts to the same builder, which becomes a single mesh under a new template only at
 * the end.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// The lumber mill: a plot at level 0, then a timber shed with a saw bench (1), a larger mill with a water
/// wheel (2), and a two-storey mill with a great wheel and a chimney (3 and above). The door faces -z.
/// </summary>
internal static class MillModels
{
    /// <summary>
    /// Shared by the plot and all built levels, so the blocked ground stays the same size from one
    /// upgrade to the next.
    /// </summary>
    public static readonly Vector2 Footprint = new(5f, 4.5f);

    public static SceneObject Site() => ConstructionSite.Build("Mill Site", Footprint);

    public static SceneObject Level(int level)
    {
        // Levels above 3 keep the look of level 3 and differ only in name: level 5 gives tier 3
        // under "Mill Level 5".
        var tier = Math.Min(level, 3);
        var root = SceneObject.CreateTemplate($"Mill Level {level}");
        var b = new MeshBuilder();
        var (width, height, depth) = tier switch { 1 => (3f, 2.2f, 2.8f), 2 => (3.8f, 2.6f, 3.2f), _ => (4.2f, 3.4f, 3.6f) };

        // The footing's top is at 0.2, which is why 0.2 recurs in the heights of the walls, door,
        // window, beam and roof.
        b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(width + 0.3f, 0.2f, depth + 0.3f), BuildingColors.DarkStone);
        b.AddBox(new Vector3(0f, 0.2f + height / 2f, 0f), new Vector3(width, height, depth), tier == 1 ? BuildingColors.Timber : BuildingColors.Plaster);
        // Corner posts and a beam under the eaves frame the walls.
        foreach (var x in new[] { -width / 2f, width / 2f })
        {
            foreach (var z in new[] { -depth / 2f, depth / 2f })
                b.AddBox(new Vector3(x, 0.2f + height / 2f, z), new Vector3(0.18f, height, 0.18f), BuildingColors.DarkTimber);
        }
        b.AddBox(new Vector3(0f, 0.2f + height, 0f), new Vector3(width + 0.1f, 0.16f, depth + 0.1f), BuildingColors.DarkTimber);
        // Centred 0.02 outside the wall and 0.06 thick, the door stands 0.05 proud, so its face
        // does not coincide with the wall's.
        b.AddBox(new Vector3(-width * 0.2f, 0.2f + 0.75f, -depth / 2f - 0.02f), new Vector3(0.8f, 1.5f, 0.06f), BuildingColors.DarkTimber);
        b.AddBox(new Vector3(width * 0.25f, 0.2f + height * 0.62f, -depth / 2f - 0.02f), new Vector3(0.6f, 0.5f, 0.05f), BuildingColors.Water * 1.2f);
        ModelParts.AddRoof(b, new Vector3(0f, 0.2f + height, 0f), width, depth, tier == 1 ? 1.3f : 1.7f, tier == 1 ? BuildingColors.Thatch : BuildingColors.RoofTile);

        // The saw bench by the door: a trestle with a log on it and a round blade.
        var bench = new Vector3(-width / 2f - 0.2f, 0f, -depth / 2f - 0.9f);
        // The top is at 0.46, where the log of radius 0.16 centred at 0.62 just touches it.
        b.AddBox(bench + new Vector3(0f, 0.4f, 0f), new Vector3(1.6f, 0.12f, 0.5f), BuildingColors.Timber);
        b.AddBox(bench + new Vector3(-0.65f, 0.2f, 0f), new Vector3(0.12f, 0.4f, 0.45f), BuildingColors.DarkTimber);
        b.AddBox(bench + new Vector3(0.65f, 0.2f, 0f), new Vector3(0.12f, 0.4f, 0.45f), BuildingColors.DarkTimber);
        ModelParts.AddLog(b, bench + new Vector3(0f, 0.62f, 0f), 1.5f, 0.16f, BuildingColors.FreshWood);
        var blade = new MeshBuilder();
        blade.AddCylinder(Vector3.Zero, 0.35f, 0.03f, 12, BuildingColors.Iron);
        // The cylinder is built along y, so a quarter turn about x points its axis along z and
        // stands the disc upright. Rotation comes first in the product; after the translation it
        // would swing the blade around the model's origin.
        b.AddMesh(blade.Build(), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(bench + new Vector3(0.3f, 0.75f, 0.28f)));

        if (tier >= 2) AddWaterWheel(b, new Vector3(width / 2f + 0.35f, 0f, 0f), tier == 2 ? 1.2f : 1.6f);
        if (tier >= 3)
        {
            b.AddBox(new Vector3(0f, 0.2f + height * 0.5f, -depth / 2f - 0.05f), new Vector3(width + 0.2f, 0.14f, 0.12f), BuildingColors.DarkTimber);
            // At tier 3 this spans y = 4.0 to 5.6: the foot is hidden inside the roof, which
            // starts at 3.6, and the top clears the roof's peak at 5.3.
            b.AddBox(new Vector3(-width * 0.3f, 0.2f + height + 1.2f, depth * 0.2f), new Vector3(0.45f, 1.6f, 0.45f), BuildingColors.DarkStone);
            for (var i = 0; i < 3; i++) ModelParts.AddLog(b, new Vector3(-1f, 0.17f + i * 0.3f, depth / 2f + 0.5f), 2f, 0.16f, BuildingColors.Timber);
        }

        // The mesh is built here, so parts must be added to the builder before this line.
        ModelParts.AddRenderer(root.Transform, "Body", b.Build(root.Name));
        ModelParts.AddFootprint(root, Footprint);
        return root;
    }

    // A wheel standing in the mill race on the +x side, its axle along x.
    private static void AddWaterWheel(MeshBuilder b, Vector3 at, float radius)
    {
        // The centre is lower than one radius, so the rim dips below the ground: radius 1.2 puts
        // it at 1.02 and the rim's lowest point at -0.18.
        var center = at + new Vector3(0f, radius * 0.85f, 0f);
        var wheel = new MeshBuilder();
        wheel.AddCylinder(new Vector3(0f, -0.15f, 0f), radius, 0.3f, 14, BuildingColors.Timber, smooth: false);
        wheel.AddCylinder(new Vector3(0f, -0.25f, 0f), 0.16f, 0.5f, 6, BuildingColors.Iron, smooth: false);
        b.AddMesh(wheel.Build(), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(center));
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var offset = new Vector3(0f, MathF.Sin(angle) * radius, MathF.Cos(angle) * radius);
            var paddle = new MeshBuilder();
            paddle.AddBox(Vector3.Zero, new Vector3(0.5f, 0.08f, 0.45f), BuildingColors.DarkTimber);
            // The negative angle keeps each paddle's 0.45 side pointing out from the axle: for i =
            // 2 the offset is straight up and local z turns to +y.
            b.AddMesh(paddle.Build(), Matrix4x4.CreateRotationX(-angle) * Matrix4x4.CreateTranslation(center + offset));
        }
        b.AddBox(at + new Vector3(0f, 0.04f, 0f), new Vector3(0.9f, 0.08f, radius * 2.6f), BuildingColors.Water);
    }
}
