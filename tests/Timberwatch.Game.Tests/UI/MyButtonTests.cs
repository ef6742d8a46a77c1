/*
 * Tests the interface's buttons by clicking them in a UiScene, advancing time and reading colour,
 * position, scale and haptic requests. The common button is covered first: refused clicks, the
 * limit on flashes, the palette's refusal colour, showing and hiding, and the interactable look.
 * The vibration and settings buttons follow. UiScene.Haptics gives the requests gathered since the
 * scene began, so later checks in a test still see the earlier ones.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Devices;
using Timberwatch.Engine.UI;
using UI;

namespace Timberwatch.Game.Tests.UI;

public class MyButtonTests
{
    /// <summary>
    /// Opens the window and runs a frame, so that the button is on screen before a test clicks it.
    /// The optional callback adds more objects while the scene is being built.
    /// </summary>
    private static UiScene ShownScene(Timberwatch.Engine.Hosting.Runtime rt, Action<UiScene>? add = null)
    {
        var ui = UiScene.Load(rt, add);
        ui.Window.Enable(true, 0, 0);
        rt.Frame();
        return ui;
    }

    [Fact]
    public void A_refused_click_raises_nothing_flashes_red_and_shakes_for_half_a_second_and_requests_a_failure()
    {
        using var rt = TestGame.Create();
        var ui = ShownScene(rt);
        var button = ui.Button;
        button.SetInteractable(false);
        // Colour and place are taken after the button turns grey and before the click; they are
        // what the effect has to return to.
        var grey = button.Image.Color;
        var origin = button.RectTransform.AnchoredPosition;

        UiScene.Click(rt, button);
        Assert.DoesNotContain("OnClick", ui.Events);
        Assert.Equal([HapticRequest.Of(HapticPattern.Failure)], UiScene.Haptics(rt));
        Assert.NotEqual(origin.X, button.RectTransform.AnchoredPosition.X);

        // Close to the middle of the half-second effect, where the flash is strongest.
        rt.RunSeconds(0.23);
        // On a straight blend from the 0.5 grey to pure red, red above 0.9 means that more than
        // 80% of the way is done.
        Assert.True(button.Image.Color.X > 0.9f && button.Image.Color.Y < 0.15f, $"red at the flash's peak, was {button.Image.Color}");
        // Now 0.53 s have passed, just beyond the end of the effect, so the values must match
        // exactly.
        rt.RunSeconds(0.3);
        Assert.Equal(grey, button.Image.Color);
        Assert.Equal(origin, button.RectTransform.AnchoredPosition);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void A_second_refusal_during_the_first_leaves_the_button_at_its_place_and_colour()
    {
        using var rt = TestGame.Create();
        var ui = ShownScene(rt);
        ui.Button.SetInteractable(false);
        var origin = ui.Button.RectTransform.AnchoredPosition;
        var grey = ui.Button.Image.Color;

        UiScene.Click(rt, ui.Button);
        // The second click comes while the button is off its place and tinted. If the new effect
        // took those values as its start, the button would stay displaced or coloured afterwards.
        rt.RunFrames(5);
        UiScene.Click(rt, ui.Button);
        rt.RunSeconds(0.6);

        Assert.Equal(origin, ui.Button.RectTransform.AnchoredPosition);
        Assert.Equal(grey, ui.Button.Image.Color);
    }

    [Fact]
    public void Clicks_ten_times_a_second_on_a_refusing_button_start_at_most_three_flashes_a_second()
    {
        using var rt = TestGame.Create();
        var ui = ShownScene(rt);
        ui.Button.SetInteractable(false);
        var grey = ui.Button.Image.Color;
        // Three flashes a second over two seconds allow six at most; the lower limit in the check
        // makes sure that flashes do still happen.
        var starts = 0;
        var last = 0f;
        var rising = false;
        for (var frame = 0; frame < 120; frame++)
        {
            // A click takes the place of the plain frame in every sixth pass, which gives 20
            // clicks in 120 passes.
            if (frame % 6 == 0) UiScene.Click(rt, ui.Button);
            else rt.Frame();
            // The distance from the resting grey stands for the strength of the flash, whatever
            // its colour.
            var away = Vector4.Distance(ui.Button.Image.Color, grey);
            // A start is a rise that follows a fall or rest, so this must be tested before the
            // next line sets rising. The margin of 1e-4 keeps rounding noise from counting.
            if (away > last + 1e-4f && !rising) starts++;
            if (away > last + 1e-4f) rising = true;
            else if (away < last - 1e-4f || away == 0f) rising = false;
            last = away;
        }
        // Twenty refused clicks in two seconds: the shake and the buzz answer each, the flash at most six times.
        Assert.InRange(starts, 4, 6);
        // Only the flash is limited; every refused click still asks for its vibration.
        Assert.Equal(20, UiScene.Haptics(rt).Count(h => h == HapticRequest.Of(HapticPattern.Failure)));
    }

    [Theory]
    [InlineData(InterfacePaletteKind.Standard)]
    [InlineData(InterfacePaletteKind.Deuteranopia)]
    [InlineData(InterfacePaletteKind.Tritanopia)]
    public void A_refusal_flashes_in_the_palettes_refusal_colour_and_not_at_all_with_reduced_flashing(InterfacePaletteKind kind)
    {
        using var rt = TestGame.Create();
        var ui = ShownScene(rt);
        GameSettings.Register(rt.Settings);
        rt.Settings.Set(GameSettings.ColourPalette, (int)kind);
        ui.Button.SetInteractable(false);
        var grey = ui.Button.Image.Color;

        UiScene.Click(rt, ui.Button);
        // Half of the half-second effect, so the colour should be almost the full refusal colour.
        rt.RunSeconds(0.25);
        Assert.True(Vector4.Distance(InterfacePalettes.Get(kind).Refusal, ui.Button.Image.Color) < 0.05f, $"was {ui.Button.Image.Color}");
        // The first flash ends here, so the second click starts from the plain grey and the
        // button's true place.
        rt.RunSeconds(0.5);

        // Changed while the button is already on screen, so the setting has to be read at the
        // click and not when the button is made.
        rt.Settings.Set(GameSettings.ReduceFlashing, 1);
        var origin = ui.Button.RectTransform.AnchoredPosition;
        UiScene.Click(rt, ui.Button);
        rt.RunSeconds(0.1);
        Assert.Equal(grey, ui.Button.Image.Color);
        // The shake remains with reduced flashing, so the refusal can still be seen.
        Assert.NotEqual(origin.X, ui.Button.RectTransform.AnchoredPosition.X);
    }

    /// <summary>
    /// Hiding also grows first: both cases reach PopScale before they part towards 1 or 0.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Showing_pops_to_a_quarter_larger_and_settles_at_full_size_or_nothing(bool enable, float end)
    {
        using var rt = TestGame.Create();
        var ui = ShownScene(rt);
        var button = ui.Button;

        button.Show(enable);
        // The animation has two halves of scalerDuration each, and this stops at the turn between
        // them. The peak is compared to two decimals, the end to three.
        rt.RunSeconds(button.scalerDuration);
        Assert.Equal(MyButton.PopScale, button.Transform.LocalScale.X, 2);
        rt.RunSeconds(button.scalerDuration);
        Assert.Equal(end, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_button_that_is_not_interactable_stays_at_full_size_when_hidden()
    {
        using var rt = TestGame.Create();
        var ui = ShownScene(rt);
        ui.Button.Show(true);
        // Five frames leave the pop unfinished, so the button is at some size in between when it
        // stops being interactable.
        rt.RunFrames(5);
        ui.Button.SetInteractable(false);

        ui.Button.Show(false);
        // Long enough for both halves to finish; the button must end at exactly full size and
        // neither vanish nor stay half grown.
        rt.RunSeconds(1.2);

        Assert.Equal(Vector3.One, ui.Button.Transform.LocalScale);
    }

    [Fact]
    public void Interactable_and_not_switch_the_look_to_its_sprites_or_to_white_and_grey()
    {
        using var rt = TestGame.Create();
        var active = Sprite.RoundedRectangle(4);
        var inactive = Sprite.RoundedRectangle(8);
        var ui = ShownScene(rt);
        var plain = ui.Button;

        // Without sprites the look is a tint: 0.5 grey when switched off, white when on.
        plain.SetInteractable(false);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 1f), plain.Image.Color);
        plain.SetInteractable(true);
        Assert.Equal(Vector4.One, plain.Image.Color);

        // Setting the sprites changes nothing by itself; the next SetInteractable call applies
        // them.
        plain._activeImage = active;
        plain._inactiveImage = inactive;
        plain.SetInteractable(false);
        Assert.Same(inactive, plain.Image.Sprite);
        plain.SetInteractable(true);
        Assert.Same(active, plain.Image.Sprite);
    }

    [Fact]
    public void Clicks_of_one_frame_give_one_vibration_of_the_strongest_kind()
    {
        using var rt = TestGame.Create();
        MyButton refusing = null!;
        var ui = ShownScene(rt, s => refusing = UiFactory.Button<MyButton>("Refusing", s.Window.Transform, new(0.5f, 0.9f), Vector2.Zero, new(200, 80), Vector4.One, ""));
        // The inner button is clicked directly and no frame runs in between, so both clicks fall
        // in the same frame.
        ui.Button.button.Click();
        ui.Button.button.Click();
        rt.Frame();
        // Both clicks are still raised as events; only their vibrations are merged into one.
        Assert.Equal(2, ui.Events.FindAll(e => e == "OnClick").Count);
        Assert.Equal([HapticRequest.Of(HapticPattern.LightImpact)], UiScene.Haptics(rt));

        refusing.SetInteractable(false);
        // A light tick and a failure are requested in one frame, and only the failure is passed
        // on.
        ui.Button.button.Click();
        refusing.button.Click();
        rt.Frame();
        // The first entry is the tick from the earlier frame, as the list is not emptied.
        Assert.Equal([HapticRequest.Of(HapticPattern.LightImpact), HapticRequest.Of(HapticPattern.Failure)], UiScene.Haptics(rt));
    }

    [Fact]
    public void The_vibration_button_gives_one_light_tick_when_switched_on_and_one_when_switched_off()
    {
        using var rt = TestGame.Create();
        VibroButton vibro = null!;
        var on = Sprite.RoundedRectangle(1);
        var off = Sprite.RoundedRectangle(2);
        var ui = ShownScene(rt, s =>
        {
            vibro = UiFactory.Button<VibroButton>("Vibro", s.Window.Transform, new(0.5f, 0.9f), Vector2.Zero, new(200, 80), Vector4.One, "");
            vibro.targetImage = vibro.SceneObject.GetComponent<Image>()!;
            vibro.onImage = on;
            vibro.offImage = off;
        });
        // Vibration is on in a fresh game, so the button starts with the picture for on.
        Assert.Same(on, vibro.targetImage.Sprite);

        UiScene.Click(rt, vibro);
        Assert.False(Settings.VibrationEnabled);
        Assert.Same(off, vibro.targetImage.Sprite);
        // The click that switches vibration off is still answered with a tick.
        Assert.Equal([HapticRequest.Of(HapticPattern.LightImpact)], UiScene.Haptics(rt));

        UiScene.Click(rt, vibro);
        Assert.True(Settings.VibrationEnabled);
        Assert.Same(on, vibro.targetImage.Sprite);
        Assert.Equal(2, UiScene.Haptics(rt).Count);
        // The fallback of -1 shows that the choice was really written.
        Assert.Equal(1, Prefs.GetInt("Vibration", -1));
    }

    [Fact]
    public void The_settings_panel_opens_and_takes_input_only_after_its_fade_and_its_close_button_closes_it()
    {
        using var rt = TestGame.Create();
        SettingButton settings = null!;
        CanvasGroup panel = null!;
        HideSettingsButton close = null!;
        ShownScene(rt, s =>
        {
            settings = UiFactory.Button<SettingButton>("Settings", s.Window.Transform, new(0.9f, 0.1f), Vector2.Zero, new(120, 80), Vector4.One, "");
            var panelObject = UiFactory.Rect("Panel", s.Window.Transform, new(0.5f, 0.8f), Vector2.Zero, new(300, 200));
            panel = panelObject.AddComponent<CanvasGroup>();
            // The panel starts closed: invisible and closed to input.
            panel.Alpha = 0;
            panel.Interactable = false;
            panel.BlocksPointer = false;
            close = UiFactory.Button<HideSettingsButton>("Close", panelObject.Transform, new(0.5f, 0.5f), Vector2.Zero, new(100, 60), Vector4.One, "");
            settings.childCanvas = panel;
            settings._settingsButton = close;
        });

        UiScene.Click(rt, settings);
        // The state changes with the click, while the fade takes longer.
        Assert.True(settings.IsActivated);
        rt.RunSeconds(0.2);
        // After 0.2 s the fade is past half but not complete, and input must still be off so that
        // a half-visible panel cannot be used.
        Assert.InRange(panel.Alpha, 0.5f, 0.999f);
        Assert.False(panel.Interactable);
        // At 0.32 s in total the fade is over, and input is switched on along with full alpha.
        rt.RunSeconds(0.12);
        Assert.Equal(1f, panel.Alpha);
        Assert.True(panel.Interactable && panel.BlocksPointer);

        UiScene.Click(rt, close);
        Assert.False(settings.IsActivated);
        rt.RunSeconds(0.32);
        Assert.Equal(0f, panel.Alpha);
        // Both flags have to be off, or an invisible panel would still take clicks meant for what
        // lies under it.
        Assert.False(panel.Interactable || panel.BlocksPointer);
    }

    [Fact]
    public void Buttons_name_their_missing_references()
    {
        using var rt = TestGame.Create();
        var obj = new Timberwatch.Engine.Core.SceneObject("b");
        // Image and button are present, so the checks all buttons share pass and the reported name
        // is the derived button's own missing field.
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        Assert.Equal("childCanvas", Assert.Throws<ArgumentNullException>(obj.AddComponent<SettingButton>().OnValidate).ParamName);
        Assert.Equal("targetImage", Assert.Throws<ArgumentNullException>(obj.AddComponent<VibroButton>().OnValidate).ParamName);
        // Nothing but the button is on this object, so the shared check stops at the image.
        var bare = new Timberwatch.Engine.Core.SceneObject("bare").AddComponent<MyButton>();
        Assert.Equal("Image", Assert.Throws<ArgumentNullException>(bare.OnValidate).ParamName);
    }
}
