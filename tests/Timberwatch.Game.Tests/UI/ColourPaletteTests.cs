/*
 * Checks the interface's colour palettes in three ways. Pairs of looks are flattened to opaque
 * colours with ColourVision.Over and compared with Contrast, both under the vision a palette is
 * made for and under typical vision. The standard palette is compared with the authored colours.
 * Last, a live scene is recoloured through the settings, which shows that objects already on
 * screen follow the choice.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;
using UI;
using static Timberwatch.Game.Tests.UI.ColourVision;

namespace Timberwatch.Game.Tests.UI;

public sealed class ColourPaletteTests
{
    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector4 Black = new(0, 0, 0, 1);
    private static readonly Vector4 DisabledFace = new(0.5f, 0.5f, 0.5f, 1);

    // The interface's states that are told apart by colour: each pair is the two looks of one state, over
    // the darkest and the lightest world a bar or a panel can stand over.
    private static IEnumerable<(string State, Vector4 A, Vector4 B)> StatesToTellApart(InterfacePalette palette)
    {
        foreach (var world in new[] { Black, White })
        {
            // Contrast expects opaque colours, so the plate is blended over the world first and
            // the fill then over the plate, in the order they are stacked.
            var plate = Over(palette.HealthPlate, world);
            yield return ("health left / health lost", Over(palette.HealthFill, plate), plate);
            var panel = Over(Palette.HudPanel, world);
            yield return ("progress made / progress to make", Palette.Gold, panel);
        }
        // Alpha is forced to 1, so the world behind no longer matters and the pairs from here on
        // are needed only once.
        var solidPanel = ((Vector4)Palette.HudPanel) with { W = 1f };
        yield return ("selected tab / other tabs", Palette.InfoButton, solidPanel);
        // The 0.5 grey has a luminance of about 0.214, so white against it gives 1.05 / 0.264,
        // about 3.98:1.
        yield return ("usable button / unusable button", White, DisabledFace);
        yield return ("refusal flash / unusable button", palette.Refusal, DisabledFace);
    }

    [Theory]
    [InlineData(InterfacePaletteKind.Deuteranopia, Vision.Deuteranopia)]
    [InlineData(InterfacePaletteKind.Protanopia, Vision.Protanopia)]
    [InlineData(InterfacePaletteKind.Tritanopia, Vision.Tritanopia)]
    public void Each_colour_blind_palette_keeps_every_state_three_to_one_apart_under_its_vision_and_under_typical_vision(InterfacePaletteKind kind, Vision vision)
    {
        var palette = InterfacePalettes.Get(kind);
        Assert.Equal(kind, palette.Kind);
        foreach (var seenBy in new[] { vision, Vision.Typical })
        {
            foreach (var (state, a, b) in StatesToTellApart(palette))
            {
                var contrast = Contrast(a, b, seenBy);
                Assert.True(contrast >= 3f, $"{kind} seen with {seenBy}: {state} only {contrast:0.00}:1");
            }
        }
    }

    [Fact]
    public void The_standard_palette_is_the_interfaces_authored_colours_so_the_default_look_is_unchanged()
    {
        var standard = InterfacePalettes.Standard;
        Assert.Equal((Vector4)Palette.HealthFill, standard.HealthFill);
        Assert.Equal((Vector4)Palette.GoButton, standard.GoButton);
        Assert.Equal((Vector4)Palette.WarnButton, standard.WarnButton);
        Assert.Equal(new Vector4(1, 0, 0, 1), standard.Refusal);
        // The round trip from role to colour and back works only while no two roles share a
        // standard colour.
        foreach (var role in EnumsExtentions.GetValues<PaletteRole>()) Assert.Equal(role, InterfacePalette.RoleOf(standard[role]));
        // A colour that belongs to no role has to give null and not a nearest match.
        Assert.Null(InterfacePalette.RoleOf(Palette.InfoButton));
    }

    [Fact]
    public void Picking_a_palette_recolours_the_shown_health_bars_and_button_faces_at_once_and_back()
    {
        using var rt = TestGame.Create();
        HealthBarsShower shower = null!;
        MyButton go = null!;
        UiScene.Load(rt, s =>
        {
            shower = HealthBarLayout.Build(s.Canvas);
            go = UiFactory.Button<MyButton>("Go", s.Window.Transform, new(0.5f, 0.2f), Vector2.Zero, new(200, 80), Palette.GoButton, "GO");
        });
        var bar = EngineObject.Instantiate(shower._healthBarTemplate.SceneObject, shower.Transform).GetComponent<HealthBar>()!;
        bar.SceneObject.SetActive(true);
        // Registered after the bar and the button exist, so the changes below must reach objects
        // that are already built.
        GameSettings.Register(rt.Settings);

        // Standard comes last, which shows that the authored colours return and leaves 0 as the
        // stored choice checked at the end.
        foreach (var kind in new[] { InterfacePaletteKind.Tritanopia, InterfacePaletteKind.Deuteranopia, InterfacePaletteKind.Standard })
        {
            rt.Settings.Set(GameSettings.ColourPalette, (int)kind);
            var palette = InterfacePalettes.Get(kind);
            Assert.Equal(palette.HealthFill, bar._colorImage!.Color);
            Assert.Equal(palette.HealthPlate, bar._slider.GetComponent<Image>()!.Color);
            Assert.Equal(palette.GoButton, go.Image.Color);
        }
        Assert.Equal("DEUTERANOPIA", SettingText.Format(GameSettings.ColourPalette, 1));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt("Settings.Accessibility.ColourPalette", -1));
    }
}
