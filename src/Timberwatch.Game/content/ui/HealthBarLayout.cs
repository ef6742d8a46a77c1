using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;
using UI;
using static Gameplay.UiFactory;

namespace Gameplay;

/// <summary>
/// The health bars as every scene shows them: a shower stretched over the canvas with a pooled bar template
/// (a dark plate with a fill, marked at every quarter by a notch). The player's fill is a pill, an enemy's a
/// bar with square ends, so the two differ by shape, not by colour alone.
/// </summary>
public static class HealthBarLayout
{
    private static readonly Vector4 Plate = InterfacePalettes.Standard.HealthPlate;
    private static readonly Vector2 BarSize = new(128f, 18f);
    // The fills differ by shape: the player's is a pill, an enemy's has square ends.
    private static readonly Sprite PlayersFill = Sprite.RoundedRectangle(6f);
    private static readonly Sprite EnemiesFill = Sprite.RoundedRectangle(1f);

    /// <summary>Builds the shower under <paramref name="canvas"/>; the caller binds a
    /// <see cref="HealthTargetsSystem"/> to it.</summary>
    public static HealthBarsShower Build(Transform canvas)
    {
        var showerObject = new SceneObject("Health Bars", canvas);
        showerObject.AddComponent<RectTransform>().Stretch(0f);
        var shower = showerObject.AddComponent<HealthBarsShower>();
        shower._healthBarTemplate = Template();
        shower._pool = new ObjectPool<HealthBar>(startCount: 8);
        return shower;
    }

    /// <summary>The quarters a health bar is marked in, so the health left reads without its colour.</summary>
    public const int Quarters = 4;
    private static readonly Vector2 NotchSize = new(3f, 12f);

    // Drawn over the fill, in the plate's colour, at each quarter of the bar.
    private static void AddNotches(Transform slider)
    {
        for (var i = 1; i < Quarters; i++)
        {
            var at = new Vector2(i / (float)Quarters, 0.5f);
            var notch = new SceneObject("Notch " + i, slider);
            notch.AddComponent<RectTransform>().Set(at, at, new(0.5f, 0.5f), Vector2.Zero, NotchSize);
            AddSwatch(AddImage(notch, Plate), UI.PaletteRole.HealthPlate);
        }
    }

    private static HealthBar Template()
    {
        var template = SceneObject.CreateTemplate("Health Bar");
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = BarSize;
        var bar = template.AddComponent<HealthBar>();
        var sliderObject = new SceneObject("Slider", template.Transform);
        sliderObject.AddComponent<RectTransform>().Stretch(0f);
        AddSwatch(AddImage(sliderObject, Plate, Sprite.RoundedRectangle(6f)), UI.PaletteRole.HealthPlate);
        var slider = sliderObject.AddComponent<Slider>();
        var fill = new SceneObject("Fill", sliderObject.Transform);
        fill.AddComponent<RectTransform>().Stretch(3f);
        slider.FillRect = fill.GetComponent<RectTransform>();
        AddNotches(sliderObject.Transform);
        bar._rectTransform = rect;
        bar._slider = slider;
        bar._colorImage = AddImage(fill, Palette.HealthFill, PlayersFill);
        bar._playersColor = PlayersFill;
        bar._enemiesColor = EnemiesFill;
        Authoring.Author(template);
        return bar;
    }
}
