using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;
using UI;
using static Gameplay.UiFactory;

namespace Gameplay;

/// <summary>The night scene's interface: a title with a hint at the top, the health bars over the villager, the
/// raiders and the wall segments, and the on-screen joystick over the lower left of the screen.</summary>
internal static class NightInterface
{
    public const string Title = "Night Raid";
    public const string Hint = "Raiders break the wall and hunt the villager; the towers fire while their crates hold balls";

    private static readonly Vector4 Shadow = new(0f, 0f, 0f, 0.7f);

    public static (Transform Canvas, Joystick Joystick, HealthBarsShower Bars) Build()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920, 1080);
        var canvas = canvasObject.Transform;
        var bars = HealthBarLayout.Build(canvas);
        var title = AddLabel(Rect("Title", canvas, new(0.5f, 0f), new(0, 28), new(800, 80)), Title, 64f, White);
        title.ShadowColor = Shadow;
        var hint = AddLabel(Rect("Hint", canvas, new(0.5f, 0f), new(0, 108), new(1500, 40)), Hint, 30f, new(1, 1, 1, 0.9f), bold: false);
        hint.ShadowColor = Shadow;
        return (canvas, HarvestInterface.BuildJoystick(canvas), bars);
    }
}
