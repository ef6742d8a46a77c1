using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;
using UI;
using static Gameplay.UiFactory;
using static Gameplay.UiStyle;

namespace Gameplay;

/// <summary>
/// The building window as the level shows it: a panel at the bottom of the screen with the building's
/// picture, name and level, a row of prices, the build button and a small close button; and the controller
/// that ties it to the building system.
/// </summary>
public static class BuildingWindowLayout
{
    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector4 Panel = new(0.09f, 0.11f, 0.16f, 0.88f);
    private static readonly Vector4 Gold = new(1f, 0.80f, 0.25f, 1f);
    private static readonly Vector4 Close = new(0.78f, 0.26f, 0.24f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>Builds the window under <paramref name="canvas"/>, hidden, with its controller.</summary>
    public static BuildingWindow Build(Transform canvas, BuildingSystem system)
    {
        var window = Window<BuildingWindow>("BuildingWindow", canvas);
        window.fadeInDuration = 0.25f;
        window.fadeOutDuration = 0.25f;
        var panel = Rect("Panel", window.Transform, Bottom, new(0, -40), new(1100, 300));
        AddImage(panel, Panel, Rounded, takesPointer: true);
        var root = panel.Transform;

        var iconFrame = Rect("IconFrame", root, Left, new(30, 0), new(220, 220));
        AddImage(iconFrame, new Vector4(1f, 1f, 1f, 0.12f), Rounded);
        window._buildingIcon = AddImage(Stretched("Icon", iconFrame.Transform, 14f), White);
        window._currentNameText = AddLabel(Rect("Name", root, new(0f, 0f), new(280, 24), new(520, 70)), "", 52f, White);
        window._currentNameText.Alignment = TextAlignment.Left;
        window._currentLevelText = AddLabel(Rect("Level", root, new(0f, 0f), new(280, 96), new(300, 56)), "LVL 0", 40f, Gold);
        window._currentLevelText.Alignment = TextAlignment.Left;

        var prices = Rect("Prices", root, new(0f, 1f), new(280, -40), new(480, 90));
        window._pricesParent = prices.Transform;
        window._priceViewTemplate = PriceView();

        window._buildButton = Button<MyButton>("BuildButton", root, Right, new(-40, 20), new(300, 130), Gold, "");
        window._buttonText = Caption(window._buildButton.Transform, BuildingWindow.UpgradeText, 46f, new Vector4(0f, 0f, 0f, 1f));
        window._buttonText.ShadowColor = Vector4.Zero;
        window._exitButton = Button<MyButton>("ExitButton", root, new(1f, 0f), new(-16, 16), new(64, 64), Close, "X", 40f);

        var controller = window.SceneObject.AddComponent<BuildingSystemUIController>();
        controller._system = system;
        controller._buildingWindow = window;
        return window;
    }

    // One line of a price: the resource's icon and the amount beside it.
    private static ResourceView PriceView()
    {
        var template = SceneObject.CreateTemplate("Price");
        template.AddComponent<RectTransform>().Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(150, 80));
        var view = template.AddComponent<ResourceView>();
        view._icon = AddImage(Rect("Icon", template.Transform, Left, Vector2.Zero, new(70, 70)), White);
        view._amount = AddLabel(Rect("Amount", template.Transform, Right, Vector2.Zero, new(76, 70)), "0", 44f, White);
        view._amount.Alignment = TextAlignment.Left;
        return view;
    }
}
