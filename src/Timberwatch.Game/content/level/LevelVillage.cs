using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// The village clearing: cottages, the torches at the gate and on the square, the fireflies in the glades just
/// outside, and the site of the wall ring that will close the clearing. Torches and fireflies come on in the
/// evening and stay on through the night.
/// </summary>
internal static class LevelVillage
{
    /// <summary>Radius of the clearing around the origin; the wall ring stands on its edge and the forest
    /// keeps outside it.</summary>
    public const float ClearingRadius = 14f;

    public static void Build(Transform world, ModelMaterials materials)
    {
        var village = new SceneObject("Village", world).Transform;
        AddCottage(village, materials, "Cottage West", new Vector3(-8f, 0, 5f));
        AddCottage(village, materials, "Cottage East", new Vector3(7.5f, 0, 6.5f));
        AddTorch(village, materials, "Torch Gate Left", new Vector3(-3f, 0f, 8f));
        AddTorch(village, materials, "Torch Gate Right", new Vector3(3f, 0f, 8f));
        AddTorch(village, materials, "Torch Square", new Vector3(0f, 0f, -4f));
        AddFireFlies(village, "FireFlies Clearing", new Vector3(-12f, 0f, 18f));
        AddFireFlies(village, "FireFlies Pond", new Vector3(14f, 0f, 14f));
        // The wall segments and their gate will stand here, on a ring of ClearingRadius.
        new SceneObject("Wall Ring Site", village);
    }

    /// <summary>A cottage at <paramref name="position"/> with its door toward the square.</summary>
    private static void AddCottage(Transform parent, ModelMaterials materials, string name, Vector3 position)
    {
        var cottage = new SceneObject(name, parent);
        cottage.Transform.LocalPosition = position;
        // The model's door looks toward −Z; turned by this yaw it looks back at the origin.
        var yaw = MathF.Atan2(position.X, position.Z) * 180f / MathF.PI;
        cottage.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var renderer = cottage.AddComponent<MeshRenderer>();
        renderer.Mesh = BuildingModels.Cottage();
        renderer.SharedMaterial = materials.Scenery;
        renderer.Static = true;
    }

    private static void AddTorch(Transform parent, ModelMaterials materials, string name, Vector3 position)
    {
        var parts = TorchModel.Build(parent, name, position, materials);
        var torch = parts.Post.AddComponent<Torch>();
        torch._light = parts.Flame;
        torch._activateOnParts.AddRange([DayPart.Evening, DayPart.Night]);
    }

    private static void AddFireFlies(Transform parent, string name, Vector3 position)
    {
        var swarm = new SceneObject(name, parent);
        swarm.Transform.LocalPosition = position;
        var particlesObject = new SceneObject("Particles", swarm.Transform);
        particlesObject.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var fireFlies = swarm.AddComponent<FireFlies>();
        fireFlies._particleSystem = ParticlePresets.FireFlies(particlesObject);
        fireFlies._activateOnParts.AddRange([DayPart.Evening, DayPart.Night]);
    }
}
