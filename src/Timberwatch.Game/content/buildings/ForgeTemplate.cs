using System.Numerics;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// The forge as it stands in a level: the building with its models from the building data, the circle in front
/// of the door that offers its upgrade, the stone circle and pile on its left, the box circle and the waiting
/// boxes on its right, and its pace from the balance file. The door faces the building's -z, turned by its yaw.
/// </summary>
public static class ForgeTemplate
{
    public static readonly Vector3 BuildingCirclePosition = new(0f, 0f, -4.2f);
    public static readonly Vector3 StoneCirclePosition = new(-4.2f, 0f, -1f);
    public static readonly Vector3 StonePilePosition = new(-4.2f, 0f, 1.1f);
    public static readonly Vector3 BoxCirclePosition = new(4.2f, 0f, -1f);
    public static readonly Vector3 BoxPilePosition = new(4.2f, 0f, 1.1f);

    /// <summary>The box the forge hands to the player, shared by every forge.</summary>
    public static SceneObject Box { get; } = Authoring.Author(AmmunitionBoxModel.Build());

    public static Forge Build(Transform parent, Vector3 position, float yawDegrees, BuildingData data, ForgeBalance balance)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(balance);
        var root = new SceneObject("Forge", parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        var models = new SceneObject("Models", root.Transform);

        var forge = root.AddComponent<Forge>();
        forge._data = data;
        forge._modelParent = models.Transform;
        forge._particles = BuildingsLibrary.BuildDust;
        forge._circle = ProductionCircles.Add(root.Transform, "Building Circle", BuildingCirclePosition);
        forge._stoneInputCircle = ProductionCircles.Add(root.Transform, "Stone Circle", StoneCirclePosition);
        forge._boxOutputCircle = ProductionCircles.Add(root.Transform, "Box Circle", BoxCirclePosition);
        forge._boxTemplate = Box;
        forge._interval = balance.TransferSeconds;
        forge._conversionInterval = balance.ConversionSeconds;
        forge._stonePerBox = balance.StonePerBox;

        StockPiles.Stones(root.Transform, StonePilePosition, forge, balance.StoneLimit);
        StockPiles.Boxes(root.Transform, BoxPilePosition, forge, Box);
        return forge;
    }
}
