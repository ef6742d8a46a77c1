using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The glow of a spawn place: a pool of warm light on the ground with a faint column over it and a
/// point light, each place with a material of its own so that each fades alone.</summary>
public static class SpawnGlows
{
    public static readonly Color GlowColor = new(1f, 0.42f, 0.16f);

    /// <summary>Adds a glow to every spawn place under <paramref name="root"/>, inactive ones included.</summary>
    public static void AddToAll(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var place in root.SceneObject.GetComponentsInChildren<EnemySpawnPlace>(includeInactive: true)) Add(place);
    }

    public static SpawnPlaceGlow Add(EnemySpawnPlace place)
    {
        ArgumentNullException.ThrowIfNull(place);
        var material = new Material("Spawn glow") { Lit = false, Color = GlowColor, Emission = GlowColor, DoubleSided = true };
        var glowObject = new SceneObject("Glow", place.Transform);
        AddPart(glowObject.Transform, Meshes.Cylinder(2.2f, 0.04f, GlowColor, 20), material, new Vector3(0f, 0.02f, 0f));
        AddPart(glowObject.Transform, Meshes.Cylinder(0.7f, 5f, GlowColor, 12), material, Vector3.Zero);
        var lightObject = new SceneObject("Light", place.Transform);
        lightObject.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = GlowColor;
        light.Range = 9f;
        light.Intensity = 0f;
        var glow = place.SceneObject.AddComponent<SpawnPlaceGlow>();
        glow._place = place;
        glow._glow = glowObject;
        glow._material = material;
        glow._light = light;
        return glow;
    }

    private static void AddPart(Transform parent, Mesh mesh, Material material, Vector3 position)
    {
        var part = new SceneObject(mesh.Name, parent);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
