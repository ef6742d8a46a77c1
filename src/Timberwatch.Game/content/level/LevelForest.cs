using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// The forest around the village: every tree and rock of <see cref="ForestLayout"/> as a resource source,
/// built in the layout's order, which is the order the pieces' factory numbers them by, and the spawn places
/// at its edge. A tree's crown turns
/// see-through while it hides the player from the camera.
/// </summary>
internal static class LevelForest
{
    private const int TreeSeeds = 1;
    private const int RockSeeds = 100;

    public static void Build(Transform world, ResourcesBalance balance)
    {
        var forest = new SceneObject("Forest", world).Transform;
        var woodChips = ResourceTemplates.WoodChips();
        var stoneChips = ResourceTemplates.StoneChips();
        var entries = ForestLayout.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var source = entry.Kind == ForestEntryKind.Tree
                ? Tree(forest, entry, woodChips, TreeSeeds + i, balance.Tree.Units)
                : ResourceTemplates.Rock(forest, entry.Position, stoneChips, RockSeeds + i, RockModels.BoulderSize * entry.Scale, balance.Rock.Units);
            source.Transform.LocalEulerAngles = new Vector3(0f, entry.Rotation, 0f);
        }
        AddSpawnPlaces(new SceneObject("Spawn Places", world).Transform);
    }

    /// <summary>The places at the forest's edge where the enemies step out, each facing the village.</summary>
    private static void AddSpawnPlaces(Transform parent)
    {
        var places = LevelLayout.SpawnPlaces;
        for (var i = 0; i < places.Length; i++)
        {
            var place = new SceneObject($"Spawn Place {i}", parent);
            place.Transform.LocalPosition = places[i];
            place.Transform.LookAt(Vector3.Zero);
            place.AddComponent<EnemySpawnPlace>();
        }
    }

    private static ResourceSource Tree(Transform forest, ForestEntry entry, ParticleEffect chips, int seed, int units)
    {
        var height = TreeModels.FirHeight * entry.Scale;
        var source = ResourceTemplates.Tree(forest, entry.Position, chips, seed, height, units);
        // The camera looks down over the trees, so what hides the player is the crown, not the trunk. The
        // crown is a trigger: it stops nobody and is no target, but the camera's ray sees it.
        var crown = new SceneObject("Crown", source.Transform);
        var sphere = crown.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = height * 0.3f;
        sphere.Center = new Vector3(0f, height * 0.6f, 0f);
        source.SceneObject.AddComponent<CameraObstacle>();
        return source;
    }
}
