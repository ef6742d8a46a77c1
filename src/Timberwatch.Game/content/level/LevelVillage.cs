using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Navigation;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;
using Tollvane.Utils;

namespace Gameplay;

/// <summary>
/// The village clearing: the forge on the west of the square and the lumber mill on the east, each with its
/// building circle and its circles and piles for what it takes and gives, the wall ring with its circle by the
/// gate, two cottages whose roofs turn see-through
/// when they hide the player, the torches at the gate and on the square, and the fireflies in the glades just
/// outside. Torches and fireflies come on in the evening and stay on through the night.
/// </summary>
internal static class LevelVillage
{
    /// <summary>Radius of the clearing around the origin; the wall ring stands on its edge and the forest
    /// keeps outside it.</summary>
    public const float ClearingRadius = WallModels.Radius;

    public static VillageBuildings Build(Transform world, ModelMaterials materials, BuildingsConfig buildings, Balance balance)
    {
        var village = new SceneObject("Village", world).Transform;
        AddCottage(village, "Cottage North", LevelLayout.NorthCottage);
        AddCottage(village, "Cottage South", LevelLayout.SouthCottage);
        AddTorch(village, materials, "Torch Gate Left", LevelLayout.GateTorchLeft);
        AddTorch(village, materials, "Torch Gate Right", LevelLayout.GateTorchRight);
        AddTorch(village, materials, "Torch Square", LevelLayout.SquareTorch);
        AddFireFlies(village, "FireFlies Clearing", new Vector3(-12f, 0f, 18f));
        AddFireFlies(village, "FireFlies Pond", new Vector3(14f, 0f, 14f));

        var forge = ForgeTemplate.Build(village, LevelLayout.Forge, LevelLayout.FacingCentre(LevelLayout.Forge), buildings.Forge, balance.Forge);
        LevelCircles.Dress(forge._circle, CircleIcon.Build, materials);
        LevelCircles.Dress(forge._stoneInputCircle, CircleIcon.Stone, materials);
        LevelCircles.Dress(forge._boxOutputCircle, CircleIcon.Box, materials);
        var mill = LumberMillTemplate.Build(village, LevelLayout.Mill, LevelLayout.FacingCentre(LevelLayout.Mill), buildings.Mill, balance.Mill);
        LevelCircles.Dress(mill._circle, CircleIcon.Build, materials);
        LevelCircles.Dress(mill._woodInputCircle, CircleIcon.Wood, materials);
        LevelCircles.Dress(mill._planksOutputCircle, CircleIcon.Planks, materials);
        var wall = AddWall(village, materials, buildings.Wall);

        var loader = new SceneObject("Buildings Loader", village).AddComponent<BuildingsLoader>();
        loader._forge = forge;
        loader._mill = mill;
        loader._wall = wall;
        AddObstacle(village, forge);
        AddObstacle(village, mill);
        return new VillageBuildings(forge, mill, wall);
    }

    private static Wall AddWall(Transform village, ModelMaterials materials, BuildingData data)
    {
        var obj = new SceneObject("Wall", village);
        var wall = obj.AddComponent<Wall>();
        wall._data = data;
        wall._modelParent = new SceneObject("Models", obj.Transform).Transform;
        wall._circle = LevelCircles.Add(obj.Transform, "Wall Circle", LevelLayout.WallCircle, CircleIcon.Build, materials);
        return wall;
    }

    /// <summary>A cottage at <paramref name="position"/> with its door toward the square; it turns see-through
    /// while it stands between the camera and the player, and nobody walks through it.</summary>
    private static void AddCottage(Transform parent, string name, Vector3 position)
    {
        var cottage = new SceneObject(name, parent);
        cottage.Transform.LocalPosition = position;
        cottage.Transform.LocalEulerAngles = new Vector3(0, LevelLayout.FacingCentre(position), 0);
        var renderer = new SceneObject("Model", cottage.Transform).AddComponent<MeshRenderer>();
        renderer.Mesh = BuildingModels.Cottage();
        renderer.SharedMaterial = GlobalConfigs.Get<ProjectMaterials>().StandartMaterial;
        renderer.Static = true;
        var body = cottage.AddComponent<BoxCollider>();
        body.Center = new Vector3(0f, 1.9f, 0f);
        body.Size = new Vector3(3.4f, 3.8f, 3f);
        var footprint = cottage.AddComponent<NavObstacle>();
        footprint.Shape = NavObstacleShape.Box;
        footprint.Size = new Vector3(3.4f, 1f, 3f);
        footprint.Carve = true;
        cottage.AddComponent<CameraObstacle>();
    }

    /// <summary>The building's model turns see-through while it hides the player; after the loader, so that
    /// it fits the loaded model.</summary>
    private static void AddObstacle(Transform village, VillageBuilding building)
    {
        var obj = new SceneObject(building.Name + " Obstacle", village) { Layer = LayersIds.Triggers };
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var obstacle = obj.AddComponent<BuildingObstacle>();
        obstacle._building = building;
        obstacle._box = box;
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
