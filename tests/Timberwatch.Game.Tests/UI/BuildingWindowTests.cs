/*
 * Tests the building window together with the building system and the UI controller between them.
 * Load builds a building scene with the window on a canvas, Open selects a building and waits out
 * the fade, and the tests then click buttons or change stock and buildings directly. The window
 * refreshes when a building is selected, built or damaged, but not when stock changes. Button
 * state and real stock can therefore differ, and several tests depend on that gap.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Devices;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.UI;
using Timberwatch.Game.Tests.Buildings;
using UI;

namespace Timberwatch.Game.Tests.UI;

public class BuildingWindowTests
{
    private static readonly Vector4 Black = new(0f, 0f, 0f, 1f);

    /// <summary>
    /// Reads the window through the texts and views a player would see. The properties look them up
    /// on each access, so a test can read them again after a click.
    /// </summary>
    private sealed class Fixture
    {
        public BuildingScene Scene = null!;
        public BuildingWindow Window = null!;

        public MyButton Build => Window.BuildButton;
        public string Level => Window._currentLevelText.Text;
        public string Action => Window._buttonText.Text;

        /// <summary>The amounts of the price views that are shown, by type.</summary>
        public Dictionary<ResourceTypes, string> Prices => Window._views
            .Where(view => view.Value.SceneObject.ActiveSelf)
            .ToDictionary(view => view.Key, view => view.Value._amount.Text);
    }

    /// <summary>
    /// Passing null for a building's data leaves the choice to BuildingScene; the tests that do so
    /// rely on a first shed level of 10 wood and 5 stone and a second of 20 wood.
    /// </summary>
    private static Fixture Load(Runtime rt, BuildingData? shed = null, BuildingData? wall = null)
    {
        var config = new ResourcesViewsConfig();
        config._iconsByTypes[ResourceTypes.Wood] = Icons.Log;
        config._iconsByTypes[ResourceTypes.Stone] = Icons.Stone;
        config._iconsByTypes[ResourceTypes.Planks] = Icons.Plank;
        // Registered before the scene is built, so the icons are in place by the time price views
        // need them.
        GlobalConfigs.Register(config);
        var fixture = new Fixture();
        // The callback uses the scene it is handed because fixture.Scene is assigned only after
        // the whole chain has returned.
        fixture.Scene = BuildingScene.Load(rt, shed, wall, (scene, _) =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            fixture.Window = BuildingWindowLayout.Build(canvas.Transform, scene.System);
        }).Init();
        return fixture;
    }

    /// <summary>Selects <paramref name="building"/> and waits until the window takes clicks.</summary>
    private static void Open(Runtime rt, Fixture ui, Building building)
    {
        ui.Scene.System.Select(building);
        // Input is accepted only once the fade-in has ended; the extra 0.05 s keeps a click from
        // landing on its last frame.
        rt.RunSeconds(ui.Window.fadeInDuration + 0.05);
    }

    [Fact]
    public void A_building_that_can_be_upgraded_shows_its_name_level_and_the_next_levels_price()
    {
        using var rt = TestGame.Create();
        var ui = Load(rt);
        ui.Scene.Give(12, 7, 0);

        Open(rt, ui, ui.Scene.Shed);

        Assert.True(ui.Window.IsShown);
        Assert.Equal("Shed", ui.Window._currentNameText.Text);
        Assert.Equal("LVL 0", ui.Level);
        Assert.Equal("UPGRADE", ui.Action);
        Assert.Equal(Black, ui.Window._buttonText.Color);
        // Planks are missing because the level does not ask for them: a resource with no price has
        // its view hidden.
        Assert.Equal(new() { [ResourceTypes.Wood] = "10", [ResourceTypes.Stone] = "5" }, ui.Prices);
        Assert.True(ui.Build.IsInteractable);
        Assert.Same(Icons.Log, ui.Window._views[ResourceTypes.Wood]._icon.Sprite);
    }

    [Fact]
    public void A_broken_wall_shows_REPAIR_for_half_of_its_levels_price_and_a_listed_1_costs_nothing()
    {
        using var rt = TestGame.Create();
        // Level 3 is the last one listed, and its price of 9, 3 and 1 halves, rounded down, to 4,
        // 1 and 0. The planks view stays visible with "0" because the level does list planks.
        var ui = Load(rt, wall: BuildingScene.WallData(30, (0, 0, 0), (0, 0, 0), (9, 3, 1)));
        // Upgrading the building directly bypasses payment, so no stock is needed yet.
        for (var i = 0; i < 3; i++) ui.Scene.Wall.Upgrade();
        ui.Scene.Destroy(4);
        // Exactly the repair price, so the stock must end at zero.
        ui.Scene.Give(4, 1, 0);

        Open(rt, ui, ui.Scene.Wall);

        Assert.Equal("LVL 3", ui.Level);
        Assert.Equal("REPAIR", ui.Action);
        Assert.Equal(Black, ui.Window._buttonText.Color);
        Assert.Equal(new() { [ResourceTypes.Wood] = "4", [ResourceTypes.Stone] = "1", [ResourceTypes.Planks] = "0" }, ui.Prices);
        Assert.True(ui.Build.IsInteractable);

        UiScene.Click(rt, ui.Build);
        Assert.False(ui.Scene.Wall.HasHoles);
        Assert.Equal((0, 0, 0), ui.Scene.Held);
        // The repair leaves the wall intact at its last level, and nothing remains to be bought.
        Assert.Equal("MAX LVL", ui.Action);
    }

    [Fact]
    public void An_intact_building_at_its_last_level_shows_MAX_LVL_in_white_with_no_price_and_no_way_to_press()
    {
        using var rt = TestGame.Create();
        var ui = Load(rt, shed: BuildingScene.ShedData((1, 0, 0)));
        ui.Scene.Shed.Upgrade();
        // Ample stock shows that the level, not a shortage, disables the button.
        ui.Scene.Give(50, 50, 50);

        Open(rt, ui, ui.Scene.Shed);

        Assert.Equal("LVL 1", ui.Level);
        Assert.Equal("MAX LVL", ui.Action);
        Assert.Equal(Vector4.One, ui.Window._buttonText.Color);
        Assert.Empty(ui.Prices);
        Assert.False(ui.Build.IsInteractable);
    }

    [Fact]
    public void Pressing_build_upgrades_and_shows_the_next_level()
    {
        using var rt = TestGame.Create();
        var ui = Load(rt);
        // Level 1 costs 10 wood and 5 stone, leaving 20 wood. That is exactly the price of level
        // 2, so the button must stay enabled when stock equals price.
        ui.Scene.Give(30, 5, 0);
        Open(rt, ui, ui.Scene.Shed);

        UiScene.Click(rt, ui.Build);

        Assert.Equal(1, ui.Scene.Shed.Level);
        Assert.Equal("LVL 1", ui.Level);
        Assert.Equal(new() { [ResourceTypes.Wood] = "20" }, ui.Prices);
        Assert.True(ui.Build.IsInteractable);
        Assert.Equal((20, 0, 0), ui.Scene.Held);
    }

    [Fact]
    public void Pressing_build_with_too_little_stock_refuses_with_the_red_shake_spends_nothing_and_says_why()
    {
        using var rt = TestGame.Create();
        var ui = Load(rt);
        ui.Scene.Give(10, 5, 0);
        Open(rt, ui, ui.Scene.Shed);
        // Spent elsewhere while the window stays open: the button does not know yet.
        ui.Scene[ResourceTypes.Stone].TrySpend(1);
        Assert.True(ui.Build.IsInteractable);
        // Kept to detect the shake, which moves the button sideways from its resting place.
        var origin = ui.Build.RectTransform.AnchoredPosition;

        UiScene.Click(rt, ui.Build);

        Assert.Equal(0, ui.Scene.Shed.Level);
        Assert.Equal((10, 4, 0), ui.Scene.Held);
        Assert.Single(rt.Logged(LogLevel.Info), line => line == "Not enough resources for build.");
        // The refusal also refreshes the button, which now reflects the real stock.
        Assert.False(ui.Build.IsInteractable);
        Assert.Equal([HapticRequest.Of(HapticPattern.Failure)], UiScene.Haptics(rt));
        Assert.NotEqual(origin.X, ui.Build.RectTransform.AnchoredPosition.X);

        // Now the button itself refuses; the press never reaches the building system.
        UiScene.Click(rt, ui.Build);
        // Still a single line: a second refusal by the building system would have logged another.
        Assert.Single(rt.Logged(LogLevel.Info), line => line == "Not enough resources for build.");
        Assert.Equal((10, 4, 0), ui.Scene.Held);
    }

    [Fact]
    public void Gathering_stock_while_the_window_is_open_counts_only_from_the_next_refresh()
    {
        using var rt = TestGame.Create();
        var ui = Load(rt);
        // Opened with no stock, so the button starts out disabled and stays so after the stock
        // arrives.
        Open(rt, ui, ui.Scene.Shed);
        ui.Scene.Give(10, 5, 0);

        UiScene.Click(rt, ui.Build);
        Assert.Equal(0, ui.Scene.Shed.Level);

        // Selecting the shed again is what makes the window compare price and stock anew.
        ui.Scene.System.Deselect();
        Open(rt, ui, ui.Scene.Shed);
        Assert.True(ui.Build.IsInteractable);
    }

    [Fact]
    public void Pressing_build_while_the_window_fades_out_does_nothing()
    {
        using var rt = TestGame.Create();
        var ui = Load(rt);
        ui.Scene.Give(10, 5, 0);
        Open(rt, ui, ui.Scene.Shed);

        ui.Scene.System.Deselect();
        // The canvas group takes input until the fade-out ends, so the click is not stopped there.
        // The press has to come to nothing because the building is no longer selected.
        Assert.True(ui.Window.CanvasGroup.Interactable);
        UiScene.Click(rt, ui.Build);

        Assert.Equal(0, ui.Scene.Shed.Level);
        Assert.Equal((10, 5, 0), ui.Scene.Held);
        Assert.Equal(0, rt.Log.Errors);
        // A press without a selection must not be reported as a shortage either.
        Assert.DoesNotContain(BuildingSystemUIController.NotEnoughResourcesMessage, rt.Logged(LogLevel.Info));
    }

    [Fact]
    public void The_window_follows_the_selected_walls_integrity()
    {
        using var rt = TestGame.Create();
        var ui = Load(rt);
        ui.Scene.Wall.Upgrade();
        ui.Scene.Give(50, 50, 50);
        Open(rt, ui, ui.Scene.Wall);
        Assert.Equal("UPGRADE", ui.Action);

        ui.Scene.Destroy(0);
        Assert.Equal("REPAIR", ui.Action);
        // Half of the 20 wood that level 1 of the wall costs.
        Assert.Equal(new() { [ResourceTypes.Wood] = "10" }, ui.Prices);

        UiScene.Click(rt, ui.Build);
        // A repair closes the holes but does not raise the level.
        Assert.Equal(1, ui.Scene.Wall.Level);
        Assert.Equal("UPGRADE", ui.Action);
    }

    [Fact]
    public void Walking_into_another_buildings_circle_shows_it_and_lets_go_of_the_first()
    {
        using var rt = TestGame.Create();
        var ui = Load(rt);
        Open(rt, ui, ui.Scene.Shed);

        // No Deselect comes in between, so the window itself has to drop the shed when its target
        // changes.
        ui.Scene.System.Select(ui.Scene.Wall);
        // If the window still listened to the shed, this would redraw it as LVL 1. The level is
        // the telling check below, since the shed's next price would also be 20 wood.
        ui.Scene.Shed.Upgrade();

        Assert.Same(ui.Scene.Wall, ui.Window.Target);
        Assert.Equal("Wall", ui.Window._currentNameText.Text);
        Assert.Equal("LVL 0", ui.Level);
        Assert.Equal(new() { [ResourceTypes.Wood] = "20" }, ui.Prices);
    }

    [Fact]
    public void The_exit_button_closes_the_window_and_clears_the_selection()
    {
        using var rt = TestGame.Create();
        var ui = Load(rt);
        Open(rt, ui, ui.Scene.Shed);

        UiScene.Click(rt, ui.Window.ExitButton);

        // The window counts as hidden at once, while its alpha reaches zero only after the fade.
        Assert.False(ui.Window.IsShown);
        Assert.Null(ui.Scene.System.Selected);
        rt.RunSeconds(0.5);
        Assert.Equal(0f, ui.Window.CanvasGroup.Alpha);
    }

    [Fact]
    public void The_window_and_its_controller_name_each_missing_reference()
    {
        using var rt = TestGame.Create();
        var window = new SceneObject("Window").AddComponent<BuildingWindow>();
        // Set up front, so the loop meets only the window's own eight references.
        window.canvasGroup = window.SceneObject.AddComponent<CanvasGroup>();
        var fields = new List<string>();
        // Validation stops at the first missing reference, so each round reads one name, fills
        // that field and tries again. The names collected thus also record the order of the
        // checks.
        for (var i = 0; i < 8; i++)
        {
            var error = Assert.Throws<ArgumentNullException>(window.OnValidate);
            fields.Add(error.ParamName!);
            Fill(window, error.ParamName!);
        }
        // With all eight filled, validation must pass without throwing.
        window.OnValidate();
        Assert.Equal(["_currentLevelText", "_currentNameText", "_buttonText", "_exitButton", "_buildButton", "_pricesParent", "_buildingIcon", "_priceViewTemplate"], fields);

        var controller = new SceneObject("Controller").AddComponent<BuildingSystemUIController>();
        Assert.Equal("_system", Assert.Throws<ArgumentNullException>(controller.OnValidate).ParamName);
        controller._system = new SceneObject("System").AddComponent<BuildingSystem>();
        Assert.Equal("_buildingWindow", Assert.Throws<ArgumentNullException>(controller.OnValidate).ParamName);
    }

    /// <summary>
    /// Gives the named field a component of the right type on an object of its own. An unexpected
    /// name falls to the default branch and is exposed by the comparison of the collected names.
    /// </summary>
    private static void Fill(BuildingWindow window, string field)
    {
        var obj = new SceneObject(field);
        switch (field)
        {
            case "_currentLevelText": window._currentLevelText = obj.AddComponent<Label>(); break;
            case "_currentNameText": window._currentNameText = obj.AddComponent<Label>(); break;
            case "_buttonText": window._buttonText = obj.AddComponent<Label>(); break;
            case "_exitButton": window._exitButton = obj.AddComponent<MyButton>(); break;
            case "_buildButton": window._buildButton = obj.AddComponent<MyButton>(); break;
            case "_pricesParent": window._pricesParent = obj.Transform; break;
            case "_buildingIcon": window._buildingIcon = obj.AddComponent<Image>(); break;
            default: window._priceViewTemplate = obj.AddComponent<ResourceView>(); break;
        }
    }
}
