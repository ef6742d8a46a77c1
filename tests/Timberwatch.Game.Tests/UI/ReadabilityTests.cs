/*
 * Brings a runtime to each named screen, lays it out at two sizes and measures what would be drawn
 * instead of the scene's objects. Open reaches the screen, Check goes through the draw items and
 * Backing works out the colour beneath a label. What the world shows behind a translucent plate
 * varies, so contrast is taken over black and over white and the worse value counts. Faults are
 * gathered in one list, so a failure names the bad labels of both sizes together.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;
using Timberwatch.Engine.UI;
using UI;
using static Timberwatch.Game.Tests.UI.ColourVision;

namespace Timberwatch.Game.Tests.UI;

/// <summary>Every screen of the game, laid out at the two window sizes players use most, read from the draw
/// list the window draws: the smallest text and the contrast of text that stands over the 3D world.</summary>
public sealed class ReadabilityTests
{
    public const float SmallestText = 12f;
    public const float TextOverWorldContrast = 4.5f;
    private static readonly Vector4 BlackWorld = new(0, 0, 0, 1);
    private static readonly Vector4 WhiteWorld = Vector4.One;

    /// <summary>
    /// Each name is matched in Open. One without a branch of its own there is read as a settings
    /// page, so a new screen needs a case as well as an entry here.
    /// </summary>
    public static TheoryData<string> Screens => new(
        "level", "game speed marker", "settings panel", "building window", "victory", "losing",
        "pause menu", "confirm", "harvest",
        "settings: Audio", "settings: Display", "settings: Controls", "settings: Keys", "settings: Accessibility", "settings: Assists", "settings: Saves");

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_is_at_least_12_px_and_text_over_the_world_stands_on_a_plate_of_4_5_to_1(string screen)
    {
        using var rt = TestGame.Create();
        Open(rt, screen);
        var faults = new List<string>();
        var labels = 0;
        foreach (var size in new[] { new Vector2(1280, 800), new Vector2(1920, 1080) })
        {
            rt.Input.ScreenSize = size;
            // The order matters: the new size needs a frame to reach the layout, and Prepare has
            // to come before the draw items are read, or the list would still describe the
            // previous size.
            rt.Frame();
            rt.UserInterface.Prepare();
            labels += Check(rt.UserInterface.DrawItems, $"{size.X}×{size.Y}", faults);
        }
        // Without this a screen that failed to open would pass, having no label to find fault
        // with.
        Assert.True(labels > 0, "the screen shows no text");
        Assert.True(faults.Count == 0, $"{screen}:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Returns how many visible labels were measured and adds a line to the faults for each breach.
    /// It relies on the items being in drawing order.
    /// </summary>
    private static int Check(ReadOnlySpan<CanvasDrawItem> items, string size, List<string> faults)
    {
        var labels = 0;
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i].Graphic is not Label { Text.Length: > 0 } label) continue;
            // Both opacities count: an item at 0.2 with a colour at 0.4 gives 0.08, under the
            // limit of 0.1, and is skipped as not visible.
            var alpha = items[i].Alpha * label.DrawColor.W;
            if (alpha < 0.1f) continue;
            labels++;
            var name = $"{size} \"{label.Text.Replace('\n', ' ')}\" ({label.SceneObject.Name})";
            var pixels = label.FontSize * items[i].PixelScale;
            // Measured after scaling: size 10 at a scale of 1.25 is 12.5 px and passes. The 0.01
            // absorbs rounding, so 11.995 still passes and 11.98 does not.
            if (pixels < SmallestText - 0.01f) faults.Add($"{name}: {pixels:0.0} px");

            var overBlack = Backing(items, i, BlackWorld);
            var overWhite = Backing(items, i, WhiteWorld);
            // An opaque plate hides the world: the text is the plate's business, not the world's.
            if (Vector4.Distance(overBlack, overWhite) < 0.01f) continue;
            // Translucent text takes on some of what lies behind it, so it is blended over each
            // backing before the two are compared.
            var text = label.DrawColor with { W = alpha };
            var worst = MathF.Min(Contrast(Over(text, overBlack), overBlack), Contrast(Over(text, overWhite), overWhite));
            if (worst < TextOverWorldContrast) faults.Add($"{name}: over the world at {worst:0.00}:1");
        }
        return labels;
    }

    // The plates drawn before the label under its centre, blended in drawing order over the world.
    private static Vector4 Backing(ReadOnlySpan<CanvasDrawItem> items, int labelIndex, Vector4 world)
    {
        // Only the centre is tested, so a plate that covers just an edge of the label does not
        // count as its backing.
        var centre = items[labelIndex].ScreenRect.Center;
        var colour = world;
        for (var j = 0; j < labelIndex; j++)
        {
            if (items[j].Graphic is not Image image) continue;
            // An image without a sprite passes this test and counts as a plate, like a rounded
            // rectangle; images with another kind of sprite are left out.
            if (image.Sprite is { Kind: not SpriteKind.RoundedRectangle }) continue;
            if (!items[j].ScreenRect.Contains(centre)) continue;
            var face = image.DrawColor;
            colour = Over(face with { W = face.W * items[j].Alpha }, colour);
        }
        return colour;
    }

    // The building window as the village shows it, on a canvas of the interface's own size.
    private static void OpenBuildingWindow(Runtime rt)
    {
        var config = new ResourcesViewsConfig();
        config._iconsByTypes[ResourceTypes.Wood] = Icons.Log;
        config._iconsByTypes[ResourceTypes.Stone] = Icons.Stone;
        config._iconsByTypes[ResourceTypes.Planks] = Icons.Plank;
        // Registered before the scene is built, so the icons are in place when the window's views
        // ask for them.
        GlobalConfigs.Register(config);
        var scene = Buildings.BuildingScene.Load(rt, null, null, (built, _) =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>().ReferenceResolution = UiStyle.ReferenceResolution;
            BuildingWindowLayout.Build(canvas.Transform, built.System);
        }).Init();
        scene.System.Select(scene.Wall);
        rt.RunSeconds(1);
    }

    /// <summary>
    /// Harvest and the building window load scenes of their own and return early; the other screens
    /// start the whole game and are opened from its level.
    /// </summary>
    private static void Open(Runtime rt, string screen)
    {
        if (screen == "harvest")
        {
            Characters.HarvestFixture.Load(rt, Characters.HarvestFixture.Only(Characters.HarvestFixture.Tree(3, 3)));
            rt.RunSeconds(1);
            return;
        }
        if (screen == "building window")
        {
            OpenBuildingWindow(rt);
            return;
        }
        new TimberwatchGame().Install(rt, new LaunchOptions { Headless = true });
        rt.LoadSceneNow(GameScenes.Loader);
        rt.RunSeconds(1.5);
        var menu = EngineObject.FindFirstObjectByType<PauseMenu>()!;
        switch (screen)
        {
            case "level":
                break;
            case "game speed marker":
                rt.Settings.Set(GameSettings.GameSpeed, 50);
                break;
            case "settings panel":
                UiScene.Click(rt, EngineObject.FindFirstObjectByType<SettingButton>()!);
                break;
            case "victory":
                EngineObject.FindFirstObjectByType<VictoryWindow>()!.Enable(true, 0, 0);
                break;
            case "losing":
                EngineObject.FindFirstObjectByType<LosingWindow>()!.Enable(true, 0, 0);
                break;
            case "pause menu":
                rt.Input.TapKey(Key.Escape);
                break;
            case "confirm":
                rt.Input.TapKey(Key.Escape);
                // The menu has to be open before its button can be clicked, hence a frame here.
                // The plain pause menu needs none, as the frames at the end take up its key press.
                rt.Frame();
                UiScene.Click(rt, menu._restartButton);
                break;
            default:
                rt.Input.TapKey(Key.Escape);
                rt.Frame();
                menu.OpenSettings();
                // The prefix is 10 characters long, so "settings: Audio" leaves "Audio".
                // Enum.Parse throws on a name that is no tab, which exposes a misspelt screen.
                menu.Settings.ShowTab(Enum.Parse<SettingsTab>(screen["settings: ".Length..]));
                break;
        }
        // Frames, not game seconds: a paused game owes no time.
        rt.RunFrames(90);
    }
}
