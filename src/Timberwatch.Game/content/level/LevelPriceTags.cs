/*
 * Builds one price tag on the canvas for each of five buildings and ties it to a point above that
 * building's circle. Build makes a shared layer, Add makes a tag with its anchor, and Price makes
 * one resource entry in it. The tag lives in the interface while its anchor lives in the world, so
 * the tag component needs both.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;
using UI;
using static Gameplay.UiFactory;

namespace Gameplay;

/// <summary>The tags over the buildings' circles that say what each circle offers and costs.</summary>
internal static class LevelPriceTags
{
    /// <summary>How high over its circle a tag floats, in metres.</summary>
    public const float Height = 1.7f;
    public static readonly Vector2 Size = new(270, 112);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// Buildings are listed by hand, so a new one gets no tag until it is added here.
    /// </summary>
    public static void Build(Transform canvas, VillageBuildings buildings)
    {
        var layer = Stretched("Price Tags", canvas);
        Add(layer.Transform, buildings.Forge);
        Add(layer.Transform, buildings.Mill);
        Add(layer.Transform, buildings.Wall);
        Add(layer.Transform, buildings.FirstTower);
        Add(layer.Transform, buildings.SecondTower);
    }

    private static BuildingPriceTag Add(Transform layer, Building building)
    {
        // As a child of the circle, the anchor moves with it. The circle must therefore exist
        // before the interface is built.
        var anchor = new SceneObject("Price Tag Anchor", building._circle.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, Height, 0f);

        var root = Rect(building.Data.Name + " Price", layer, Middle, Vector2.Zero, Size);
        // The body is a child of the root, which carries the component, so hiding the body leaves
        // the component running.
        var body = Stretched("Body", root.Transform);
        AddImage(body, Palette.TagPlate, UiStyle.Rounded);
        var action = AddLabel(Rect("Action", body.Transform, new(0.5f, 0f), new(0, 6), new(250, 40)), BuildingPriceTag.BuildText, UiStyle.FontCaption, Palette.Gold);
        // The action line ends at 6 + 40 = 46 and this row starts at 112 - 8 - 54 = 50.
        var prices = Rect("Prices", body.Transform, new(0.5f, 1f), new(0, -8), new(250, 54));

        var tag = root.AddComponent<BuildingPriceTag>();
        tag._building = building;
        tag._anchor = anchor.Transform;
        tag._body = body;
        tag._action = action;
        tag._woodView = Price(prices.Transform, "Wood");
        tag._stoneView = Price(prices.Transform, "Stone");
        tag._planksView = Price(prices.Transform, "Planks");
        return tag;
    }

    private static ResourceView Price(Transform row, string name)
    {
        // The icon's 42 and the amount's 40 fill the width of 82; three entries side by side take
        // 246 of the row's 250.
        var price = Rect(name, row, Middle, Vector2.Zero, new(82, 50));
        var icon = Rect("Icon", price.Transform, new(0f, 0.5f), Vector2.Zero, new(42, 42));
        var amount = AddLabel(Rect("Amount", price.Transform, new(1f, 0.5f), new(0, 1), new(40, 44)), "0", UiStyle.FontCaption, Palette.White);
        amount.Alignment = TextAlignment.Left;
        var view = price.AddComponent<ResourceView>();
        view._icon = AddImage(icon, Palette.White);
        view._amount = amount;
        return view;
    }
}
