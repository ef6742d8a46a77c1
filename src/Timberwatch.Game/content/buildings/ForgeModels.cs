using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// The forge: a plot at level 0, then a stone smithy with a chimney and an anvil (1), a wider forge with a
/// glowing hearth and bellows (2), and a slate-roofed forge hall with two chimneys (3 and above).
/// </summary>
internal static class ForgeModels
{
    public static readonly Vector2 Footprint = new(4.6f, 4.2f);

    public static SceneObject Site() => ConstructionSite.Build("Forge Site", Footprint);

    public static SceneObject Level(int level)
    {
        var tier = Math.Min(level, 3);
        var root = SceneObject.CreateTemplate($"Forge Level {level}");
        var b = new MeshBuilder();
        var (width, height, depth) = tier switch { 1 => (2.8f, 2f, 2.6f), 2 => (3.4f, 2.4f, 3f), _ => (4f, 2.8f, 3.4f) };

        b.AddBox(new Vector3(0f, height / 2f, 0f), new Vector3(width, height, depth), BuildingColors.Stone);
        // Darker courses of stone at the foot and under the eaves.
        b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(width + 0.12f, 0.4f, depth + 0.12f), BuildingColors.DarkStone);
        b.AddBox(new Vector3(0f, height - 0.08f, 0f), new Vector3(width + 0.1f, 0.16f, depth + 0.1f), BuildingColors.DarkStone);
        b.AddBox(new Vector3(width * 0.15f, 0.8f, -depth / 2f - 0.02f), new Vector3(0.9f, 1.6f, 0.06f), BuildingColors.DarkTimber);
        // The hearth's glow through an opening beside the door.
        b.AddBox(new Vector3(-width * 0.28f, 0.7f, -depth / 2f - 0.03f), new Vector3(0.7f, 0.5f, 0.05f), BuildingColors.Ember);
        ModelParts.AddRoof(b, new Vector3(0f, height, 0f), width, depth, 1.2f + 0.2f * tier, tier == 3 ? BuildingColors.Slate : BuildingColors.RoofTile);
        AddChimney(b, new Vector3(width * 0.3f, height, depth * 0.2f), 1.6f + 0.4f * tier);
        if (tier >= 3) AddChimney(b, new Vector3(-width * 0.3f, height, depth * 0.25f), 2.2f);

        // The anvil on its block, in front of the door.
        var anvil = new Vector3(width * 0.15f, 0f, -depth / 2f - 1.1f);
        b.AddBox(anvil + new Vector3(0f, 0.25f, 0f), new Vector3(0.4f, 0.5f, 0.4f), BuildingColors.DarkTimber);
        b.AddBox(anvil + new Vector3(0f, 0.58f, 0f), new Vector3(0.6f, 0.16f, 0.26f), BuildingColors.Iron);
        b.AddBox(anvil + new Vector3(0.36f, 0.62f, 0f), new Vector3(0.16f, 0.08f, 0.12f), BuildingColors.Iron);

        if (tier >= 2)
        {
            // Bellows beside the hearth and a water trough for quenching.
            var bellows = new Vector3(-width / 2f - 0.5f, 0f, -depth * 0.2f);
            b.AddBox(bellows + new Vector3(0f, 0.35f, 0f), new Vector3(0.7f, 0.18f, 1f), BuildingColors.Timber);
            b.AddBox(bellows + new Vector3(0f, 0.5f, 0f), new Vector3(0.6f, 0.14f, 0.9f), BuildingColors.DarkTimber);
            b.AddBox(new Vector3(width / 2f + 0.45f, 0.3f, -depth * 0.25f), new Vector3(0.6f, 0.6f, 1.2f), BuildingColors.DarkTimber);
            b.AddBox(new Vector3(width / 2f + 0.45f, 0.58f, -depth * 0.25f), new Vector3(0.48f, 0.06f, 1.08f), BuildingColors.Water);
        }
        if (tier >= 3)
        {
            // A lean-to with a rack of finished tools on the far side.
            b.AddBox(new Vector3(0f, 1.6f, depth / 2f + 0.6f), new Vector3(width * 0.8f, 0.1f, 1.2f), BuildingColors.DarkTimber);
            for (var i = 0; i < 4; i++)
                b.AddBox(new Vector3(-width * 0.3f + i * width * 0.2f, 0.8f, depth / 2f + 0.15f), new Vector3(0.08f, 1.1f, 0.08f), BuildingColors.Iron);
        }

        ModelParts.AddRenderer(root.Transform, "Body", b.Build(root.Name));
        ModelParts.AddFootprint(root, Footprint);
        return root;
    }

    private static void AddChimney(MeshBuilder b, Vector3 foot, float height)
    {
        b.AddBox(foot + new Vector3(0f, height / 2f, 0f), new Vector3(0.55f, height, 0.55f), BuildingColors.DarkStone);
        b.AddBox(foot + new Vector3(0f, height + 0.06f, 0f), new Vector3(0.7f, 0.12f, 0.7f), BuildingColors.Iron);
    }
}
