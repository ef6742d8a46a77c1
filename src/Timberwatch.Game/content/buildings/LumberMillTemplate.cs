using System.Numerics;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// The lumber mill as it stands in a level: the building with its models from the building data, the circle in
/// front of the door that offers its upgrade, the wood circle and pile on its left, the planks circle and pile
/// on its right, and its pace from the balance file. The door faces the building's -z, turned by its yaw.
/// </summary>
public static class LumberMillTemplate
{
    public static readonly Vector3 BuildingCirclePosition = new(0f, 0f, -4.2f);
    public static readonly Vector3 WoodCirclePosition = new(-4.4f, 0f, -1f);
    public static readonly Vector3 WoodPilePosition = new(-4.4f, 0f, 1.1f);
    public static readonly Vector3 PlanksCirclePosition = new(4.6f, 0f, -1.2f);
    public static readonly Vector3 PlanksPilePosition = new(4.6f, 0f, 1.1f);

    public static LumberMill Build(Transform parent, Vector3 position, float yawDegrees, BuildingData data, MillBalance balance)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(balance);
        var root = new SceneObject("Lumber Mill", parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        var models = new SceneObject("Models", root.Transform);

        var mill = root.AddComponent<LumberMill>();
        mill._data = data;
        mill._modelParent = models.Transform;
        mill._particles = BuildingsLibrary.BuildDust;
        mill._circle = ProductionCircles.Add(root.Transform, "Building Circle", BuildingCirclePosition);
        mill._woodInputCircle = ProductionCircles.Add(root.Transform, "Wood Circle", WoodCirclePosition);
        mill._planksOutputCircle = ProductionCircles.Add(root.Transform, "Planks Circle", PlanksCirclePosition);
        mill._interval = balance.TransferSeconds;
        mill._conversionInterval = balance.ConversionSeconds;

        StockPiles.Logs(root.Transform, WoodPilePosition, mill, balance.StockLimit);
        StockPiles.Planks(root.Transform, PlanksPilePosition, mill, balance.StockLimit);
        return mill;
    }
}
