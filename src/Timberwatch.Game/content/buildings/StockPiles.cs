using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Tweening;

namespace Gameplay;

/// <summary>
/// The piles beside the mill and the forge: a stock viewer on an object of its own with the stack that
/// arranges its models, at the height that sets each model on the ground. Removed units arc up and drop into
/// the building.
/// </summary>
internal static class StockPiles
{
    /// <summary>The largest pile a content file may ask for: a pile makes size × size models.</summary>
    public const int MaxSize = 12;

    /// <summary>The box pile: 2 × 2 places, as many as boxes can ever wait at the forge.</summary>
    public const int BoxPileSize = 2;

    /// <summary>The arc of a unit flying into its building: up past the target's height, then down into it.</summary>
    public static readonly Curve FlightArc = Curve.Smooth((0f, 0f), (0.5f, 1.8f), (1f, 1f));

    /// <summary>A stock limit read from a content file: it is also a pile's size.</summary>
    public static int Limit(ContentSection section, string name)
    {
        var limit = section.WholeNumber(name, minimum: 1);
        if (limit > MaxSize) throw new ContentException(section.FieldPath(name), $"must be {MaxSize} or less, not {limit}");
        return limit;
    }

    /// <summary>Logs lying side by side along z, three to a layer, the next layer in their grooves.</summary>
    public static MillWoodViewer Logs(Transform parent, Vector3 localPosition, LumberMill mill, int size)
    {
        var viewer = Pile<MillWoodViewer>(parent, "Wood Pile", localPosition + new Vector3(0f, 0.11f, 0f), size, 1, 3,
            new Vector3(0f, 0.19f, 0.23f), new Vector3(0f, 0f, 0.115f));
        viewer._lumberMill = mill;
        return viewer;
    }

    /// <summary>Pairs of planks stacked three to a layer.</summary>
    public static MillPlanksViewer Planks(Transform parent, Vector3 localPosition, LumberMill mill, int size)
    {
        var viewer = Pile<MillPlanksViewer>(parent, "Planks Pile", localPosition + new Vector3(0f, 0.06f, 0f), size, 1, 3,
            new Vector3(0f, 0.11f, 0.2f), Vector3.Zero);
        viewer._lumberMill = mill;
        return viewer;
    }

    /// <summary>Stones heaped three by two, the next layer on top of the gaps.</summary>
    public static ForgeStoneViewer Stones(Transform parent, Vector3 localPosition, Forge forge, int size)
    {
        var viewer = Pile<ForgeStoneViewer>(parent, "Stone Pile", localPosition + new Vector3(0f, 0.12f, 0f), size, 3, 2,
            new Vector3(0.32f, 0.22f, 0.32f), new Vector3(0.16f, 0f, 0.16f));
        viewer._forge = forge;
        return viewer;
    }

    /// <summary>Boxes waiting two by two.</summary>
    public static ForgeBoxesViewer Boxes(Transform parent, Vector3 localPosition, Forge forge, SceneObject boxModel)
    {
        var viewer = Pile<ForgeBoxesViewer>(parent, "Box Pile", localPosition + new Vector3(0f, AmmunitionBoxModel.Size / 2f, 0f), BoxPileSize, 2, 2,
            new Vector3(0.5f, AmmunitionBoxModel.Size, 0.5f), Vector3.Zero);
        viewer._forge = forge;
        viewer._boxModel = boxModel;
        return viewer;
    }

    private static T Pile<T>(Transform parent, string name, Vector3 localPosition, int size, int perRow, int rows, Vector3 spacing, Vector3 oddLayerShift)
        where T : ResourceViewer, new()
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        var viewer = obj.AddComponent<T>();
        viewer._parent = obj.Transform;
        viewer._size = size;
        viewer._animatable = true;
        viewer._curve = FlightArc;
        var layout = obj.AddComponent<StockPileLayout>();
        layout._perRow = perRow;
        layout._rows = rows;
        layout._spacing = spacing;
        layout._oddLayerShift = oddLayerShift;
        return viewer;
    }
}
