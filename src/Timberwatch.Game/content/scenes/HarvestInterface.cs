using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;
using Timberwatch.Engine.UI;
using UI;
using static Gameplay.UiFactory;

namespace Gameplay;

/// <summary>The harvest scene's interface: the wood, stone and planks counters in a panel at the top left, a
/// title with a hint, and the on-screen joystick over the lower left of the screen.</summary>
internal static class HarvestInterface
{
    public const string Title = "Harvest";
    public const string Hint = "Walk up to a tree or a rock: the villager swings by itself";

    private static readonly Vector4 Panel = new(0.08f, 0.10f, 0.13f, 0.72f);
    private static readonly Vector4 Shadow = new(0f, 0f, 0f, 0.55f);
    private static readonly Vector4 Orange = Color.FromBytes(0xF2, 0x9E, 0x38);

    /// <summary>Builds the canvas; returns the joystick the player's input reads and the health bars' shower.</summary>
    public static (Joystick Joystick, HealthBarsShower Bars) Build()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920, 1080);
        var canvas = canvasObject.Transform;
        var bars = HealthBarLayout.Build(canvas);
        BuildCounters(canvas);
        BuildTitle(canvas);
        return (BuildJoystick(canvas), bars);
    }

    private static void BuildCounters(Transform canvas)
    {
        var panel = Rect("Counters", canvas, Vector2.Zero, new(32, 32), new(540, 104));
        AddImage(panel, Panel, Sprite.RoundedRectangle(22));
        var screen = panel.AddComponent<PlayerResourcesView>();
        screen._woodView = Counter(panel.Transform, "Wood", 0);
        screen._stoneView = Counter(panel.Transform, "Stone", 1);
        screen._planksView = Counter(panel.Transform, "Planks", 2);
    }

    private static ResourceView Counter(Transform panel, string name, int slot)
    {
        var x = 22 + slot * 172;
        var icon = new SceneObject(name + " Icon", panel);
        icon.AddComponent<RectTransform>().Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(x, 0), new(68, 68));
        var amount = new SceneObject(name + " Amount", panel);
        amount.AddComponent<RectTransform>().Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(x + 76, 2), new(90, 60));
        var label = AddLabel(amount, "0", 36f, White);
        label.Alignment = TextAlignment.Left;
        label.ShadowColor = Shadow;
        var view = icon.AddComponent<ResourceView>();
        view._icon = AddImage(icon, White);
        view._amount = label;
        return view;
    }

    private static void BuildTitle(Transform canvas)
    {
        // Text over the world stands on plates: the title between the counters and the pause button, the hint
        // at the bottom, clear of the counters' panel at the default scale from a 1024×600 window up.
        var plate = Rect("Title Plate", canvas, new(0.5f, 0f), new(0, 32), new(420, 104));
        AddImage(plate, Panel, Sprite.RoundedRectangle(22));
        var title = AddLabel(Rect("Title", plate.Transform, new(0.5f, 0.5f), Vector2.Zero, new(400, 80)), Title, 64f, White);
        title.ShadowColor = Shadow;
        var hintPlate = Rect("Hint Plate", canvas, new(0.5f, 1f), new(0, -32), new(940, 56));
        AddImage(hintPlate, Panel, Sprite.RoundedRectangle(22));
        var hint = AddLabel(Rect("Hint", hintPlate.Transform, new(0.5f, 0.5f), Vector2.Zero, new(920, 40)), Hint, 30f, new(1, 1, 1, 0.9f), bold: false);
        hint.ShadowColor = new(0, 0, 0, 0.8f);
    }

    // The area takes presses over the lower left of the screen; it is itself invisible.
    internal static Joystick BuildJoystick(Transform canvas)
    {
        var area = new SceneObject("Joystick", canvas);
        area.AddComponent<RectTransform>().Set(new(0, 0.35f), new(0.45f, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        AddImage(area, Color.Clear, takesPointer: true);
        var joystick = area.AddComponent<Joystick>();

        var ring = new SceneObject("Ring", area.Transform);
        var ringRect = ring.AddComponent<RectTransform>().Set(new(0, 1), new(0, 1), new(0.5f, 0.5f), new(250, -250), new(260, 260));
        AddImage(ring, new(1, 1, 1, 0.16f), Sprite.Ellipse);
        AddImage(Stretched("Rim", ring.Transform), new(1, 1, 1, 0.7f), Icons.Ring);
        var knob = Rect("Knob", ring.Transform, new(0.5f, 0.5f), Vector2.Zero, new(112, 112));
        AddImage(knob, new(1, 1, 1, 0.92f), Sprite.Ellipse);
        AddImage(Rect("Knob Centre", knob.Transform, new(0.5f, 0.5f), Vector2.Zero, new(40, 40)), Orange, Sprite.Ellipse);
        joystick.Ring = ringRect;
        joystick.Knob = knob.GetComponent<RectTransform>();
        joystick.Radius = 110;
        return joystick;
    }
}
