using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Navigation;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;
using Tollvane.Utils;

namespace Gameplay;

/// <summary>
/// The village clearing: the <see cref="Village"/> with its area, the wall ring with its circle by the gate and
/// the two cannon towers in the south with their crates; the forge on the west of the square and the lumber
/// mill on the east, each with its building circle and its circles and piles for what it takes and gives;
/// every circle dressed with the village's ring and the icon of what it does; two cottages whose roofs turn
/// see-through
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
        var village = VillageBuilder.Build(world, buildings, balance.CannonTowers,
            [LevelLayout.FirstTower, LevelLayout.SecondTower], LevelLayout.WallCircle);
        var root = village.Transform;
        AddCottage(root, "Cottage East", LevelLayout.EastCottage);
        AddCottage(root, "Cottage West", LevelLayout.WestCottage);
        AddTorch(root, materials, "Torch Gate Left", LevelLayout.GateTorchLeft);
        AddTorch(root, materials, "Torch Gate Right", LevelLayout.GateTorchRight);
        AddTorch(root, materials, "Torch Square", LevelLayout.SquareTorch);
        AddFireFlies(root, "FireFlies Clearing", new Vector3(-12f, 0f, 18f));
        AddFireFlies(root, "FireFlies Pond", new Vector3(14f, 0f, 14f));

        var forge = ForgeTemplate.Build(root, LevelLayout.Forge, LevelLayout.FacingCentre(LevelLayout.Forge), buildings.Forge, balance.Forge);
        LevelCircles.Dress(forge._circle, CircleIcon.Build, materials);
        LevelCircles.Dress(forge._stoneInputCircle, CircleIcon.Stone, materials);
        LevelCircles.Dress(forge._boxOutputCircle, CircleIcon.Box, materials);
        var mill = LumberMillTemplate.Build(root, LevelLayout.Mill, LevelLayout.FacingCentre(LevelLayout.Mill), buildings.Mill, balance.Mill);
        LevelCircles.Dress(mill._circle, CircleIcon.Build, materials);
        LevelCircles.Dress(mill._woodInputCircle, CircleIcon.Wood, materials);
        LevelCircles.Dress(mill._planksOutputCircle, CircleIcon.Planks, materials);
        village._forge = forge;
        village._mill = mill;

        var wall = village.Wall;
        LevelCircles.Dress(wall._circle, CircleIcon.Build, materials);
        CannonTower[] towers = [village._cannonTower!, village._secondCannonTower!];
        foreach (var tower in towers)
        {
            LevelCircles.Dress(tower._circle, CircleIcon.Build, materials);
            LevelCircles.Dress(tower._cannonBallsContainer._input, CircleIcon.CannonBalls, materials);
        }

        // After the village, which loads the buildings' levels: each obstacle then fits the loaded model.
        AddObstacle(root, forge);
        AddObstacle(root, mill);
        foreach (var tower in towers) AddObstacle(root, tower);
        return new VillageBuildings(village, forge, mill, wall, towers[0], towers[1]);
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
