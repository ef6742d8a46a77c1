/*
 * Builds two pieces of the canvas that stay on screen during play: the column of resource counters
 * and the joystick. LevelInterface calls both methods with the canvas transform and passes the
 * returned joystick on, so that LevelServices.Complete can give it to the input service. The
 * counters need no such hand-over, because their view holds its three rows itself.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;
using Timberwatch.Engine.UI;
using UI;
using static Gameplay.UiFactory;

namespace Gameplay;

/// <summary>The heads-up parts of the level's interface: the wood, stone and planks counters under the clock,
/// and the on-screen joystick over the lower left of the screen.</summary>
internal static class LevelHud
{
    public static readonly Vector2 CounterSize = new(260, 84);
    /// <summary>
    /// The 120 is the height LevelInterface.BuildClock gives the clock panel, so the column starts
    /// one row gap below it. Change the two together, or they overlap or drift apart.
    /// </summary>
    public const float CountersTop = UiStyle.SecondRowTop + 120 + UiStyle.RowGap;
    public const float JoystickRadius = 110f;
    private static readonly Vector2 TopLeft = new(0f, 0f);


    public static void BuildCounters(Transform canvas)
    {
        // Three rows and the two gaps of 10 between them: 3 * 84 + 2 * 10 = 272 high.
        var column = Rect("Counters", canvas, TopLeft, new(UiStyle.EdgeMargin, CountersTop), new(CounterSize.X, 3 * CounterSize.Y + 2 * 10));
        var view = column.AddComponent<PlayerResourcesView>();
        view._woodView = Counter(column.Transform, "Wood", 0);
        view._stoneView = Counter(column.Transform, "Stone", 1);
        view._planksView = Counter(column.Transform, "Planks", 2);
    }

    private static ResourceView Counter(Transform column, string name, int row)
    {
        // Each row steps down by its height and the gap, so rows 0, 1 and 2 start at 0, 94 and
        // 188, and the last ends at 272, the column's height.
        var panel = Rect(name, column, TopLeft, new(0, row * (CounterSize.Y + 10)), CounterSize);
        AddImage(panel, UiStyle.PanelFace, UiStyle.Rounded);
        var icon = Rect("Icon", panel.Transform, new(0f, 0.5f), new(14, 0), new(64, 64));
        var amount = AddLabel(Rect("Amount", panel.Transform, new(1f, 0.5f), new(-22, 2), new(150, 60)), "0", UiStyle.FontLarge, Palette.White);
        amount.Alignment = TextAlignment.Right;
        var view = panel.AddComponent<ResourceView>();
        view._icon = AddImage(icon, Palette.White);
        view._amount = amount;
        return view;
    }

    /// <summary>The area takes presses over the lower left of the screen; it is itself invisible, and the
    /// ring rests in the corner.</summary>
    public static Joystick BuildJoystick(Transform canvas)
    {
        var area = new SceneObject("Joystick", canvas);
        // The anchors span the left 30 percent and the lower 60 percent of the canvas. With no
        // extra size the area follows them at any resolution.
        area.AddComponent<RectTransform>().Set(new(0f, 0.4f), new(0.3f, 1f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // A fully clear image gives the area something to take presses with.
        AddImage(area, Color.Clear, takesPointer: true);
        var joystick = area.AddComponent<Joystick>();

        var ring = new SceneObject("Ring", area.Transform);
        // The centre lies 230 in from the left and bottom edges; with a radius of 130 the ring
        // keeps 100 clear of both.
        var ringRect = ring.AddComponent<RectTransform>().Set(new(0f, 1f), new(0f, 1f), new(0.5f, 0.5f), new(230, -230), new(260, 260));
        AddImage(ring, Palette.JoystickRing, Sprite.Ellipse);
        AddImage(Stretched("Rim", ring.Transform), Palette.JoystickRim, Icons.Ring);
        var knob = Rect("Knob", ring.Transform, new(0.5f, 0.5f), Vector2.Zero, new(112, 112));
        AddImage(knob, Palette.JoystickKnob, Sprite.Ellipse);
        AddImage(Rect("Knob Centre", knob.Transform, new(0.5f, 0.5f), Vector2.Zero, new(40, 40)), Palette.UpgradeButton, Sprite.Ellipse);
        joystick.Ring = ringRect;
        joystick.Knob = knob.GetComponent<RectTransform>();
        joystick.Radius = JoystickRadius;
        return joystick;
    }
}
