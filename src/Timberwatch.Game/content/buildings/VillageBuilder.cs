using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Physics;
using Tollvane.Utils;

namespace Gameplay;

/// <summary>
/// The village with its wall and two cannon towers, as a level places it around its own origin: the
/// <see cref="Village"/> with its area (a trigger just inside the wall ring), the wall and its circle on the
/// square, and a tower at each of the given places (by default <see cref="TowerPositions"/>) with its building
/// circle, its range and its ammunition crate toward the square. The forge and the mill are the level's to add.
/// </summary>
internal static class VillageBuilder
{
    /// <summary>By default the towers stand in the north of the village, where the forest paths meet the wall,
    /// and the wall's circle on the south side of the square.</summary>
    public static Vector3[] TowerPositions => [new(-7f, 0f, 7f), new(7f, 0f, 7f)];
    public static readonly Vector3 WallCirclePosition = new(0f, 0f, -9f);
    /// <summary>The village area reaches this far from the centre: inside the wall ring.</summary>
    public const float AreaRadius = WallModels.Radius - 0.6f;

    public static Village Build(Transform parent, BuildingsConfig buildings, CannonTowersBalance towers,
        ReadOnlySpan<Vector3> towerPositions = default, Vector3? wallCirclePosition = null)
    {
        if (towerPositions.IsEmpty) towerPositions = TowerPositions;
        if (towerPositions.Length != 2) throw new ArgumentException("The village has two cannon towers.", nameof(towerPositions));
        ArgumentNullException.ThrowIfNull(buildings);
        ArgumentNullException.ThrowIfNull(towers);
        var root = new SceneObject("Village", parent) { Layer = LayersIds.Triggers };
        var area = root.AddComponent<SphereCollider>();
        area.IsTrigger = true;
        area.Radius = AreaRadius;
        var village = root.AddComponent<Village>();

        var wallObject = new SceneObject("Wall", root.Transform);
        var wall = wallObject.AddComponent<Wall>();
        wall._data = buildings.Wall;
        wall._circle = BuildingCircles.Build(wallObject.Transform, "Wall Circle", wallCirclePosition ?? WallCirclePosition);
        wall._modelParent = new SceneObject("Wall Model", wallObject.Transform).Transform;
        village._wall = wall;

        village._cannonTower = BuildTower(root.Transform, "Cannon Tower", towerPositions[0], buildings.CannonTower, towers);
        village._secondCannonTower = BuildTower(root.Transform, "Second Cannon Tower", towerPositions[1], buildings.CannonTower, towers, mirrored: true);
        return village;
    }

    /// <summary>A tower at <paramref name="position"/>, turned to face the village centre, with its building
    /// circle on its left and its crate on its right (the other way round when <paramref name="mirrored"/>, so
    /// that two towers flank the square alike).</summary>
    public static CannonTower BuildTower(Transform parent, string name, Vector3 position, BuildingData data, CannonTowersBalance balance,
        bool mirrored = false)
    {
        var side = mirrored ? -1f : 1f;
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        var inward = -new Vector3(position.X, 0f, position.Z);
        if (inward.LengthSquared() > 1e-6f) obj.Transform.LookAt(obj.Transform.Position + inward);

        var tower = obj.AddComponent<CannonTower>();
        tower._data = data;
        tower._modelParent = new SceneObject("Tower Model", obj.Transform).Transform;
        tower._particles = BuildingsLibrary.BuildDust;
        tower._circle = BuildingCircles.Build(obj.Transform, name + " Circle", new Vector3(-1.3f * side, 0f, 2.7f));
        tower._cannonBallsContainer = CannonBallsCrate.Build(obj.Transform, new Vector3(2.3f * side, 0f, 1.2f), balance.CrateBalls, new Vector3(0f, 0f, 1.6f));
        tower._cannonBallTemplate = CannonBallModels.Ball;
        tower._shootCooldown = balance.ShootCooldown;
        tower._explosionRadius = balance.ExplosionRadius;
        tower._damage = balance.Damage;

        var range = new SceneObject("Range", obj.Transform) { Layer = LayersIds.Triggers };
        var trigger = range.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = balance.Range;
        tower._trigger = range.AddComponent<CannonTowerTrigger>();
        return tower;
    }
}
