/*
 * Plays the level through LevelGame and checks what the picture tells the player. The tests walk
 * the player, hand out resources or select a building through BuildingSystem, let frames pass so
 * that the views catch up, and then read tags, window, materials or camera. Time has to pass
 * between an action and its check wherever a view follows the game's state frame by frame.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;
using Timberwatch.Game.Tests.Characters;
using Timberwatch.Game.Tests.Level;
using Timberwatch.Game.Tests.UI;
using UI;

namespace Timberwatch.Game.Tests.Content;

/// <summary>What scene 1 tells the player: the tags over the circles, the window's short prices, the see-through
/// scenery and the camera that keeps the player in the middle of the picture.</summary>
public class LevelSceneReadingTests
{
    /// <summary>
    /// Hidden tags are searched too, since several tests ask for a tag that is not shown. Single
    /// throws if a building has no tag or more than one.
    /// </summary>
    private static BuildingPriceTag TagOf(Building building)
        => EngineObject.FindFirstObjectByType<SceneUI>()!.SceneObject.GetComponentsInChildren<BuildingPriceTag>(includeInactive: true)
            .Single(t => t._building == building);

    /// <summary>
    /// Bundled into a tuple so that one assertion compares visibility, text and colour together.
    /// </summary>
    private static (bool Shown, string Text, Vector4 Colour) Price(ResourceView view)
        => (view.SceneObject.ActiveSelf, view._amount.Text, view._amount.Color);

    [Fact]
    public void The_walls_tag_offers_to_build_and_shows_in_red_what_is_short_until_the_player_can_pay()
    {
        using var rt = TestGame.Create();
        var game = LevelGame.Start(rt);
        var tag = TagOf(game.Wall);
        var price = Balance.Default.Buildings.Wall.Levels[0].Price;

        Assert.True(tag.IsShown);
        Assert.Equal(BuildingPriceTag.BuildText, tag.ActionText);
        Assert.Equal((true, price.Wood.ToString(), (Vector4)Palette.PriceShort), Price(tag._woodView));
        // Expects no stone row, so the test relies on a first wall level that costs no stone.
        Assert.False(tag._stoneView.SceneObject.ActiveSelf);

        // Gives exactly the price, which checks the boundary: having just enough already counts as
        // being able to pay.
        game.Give(price.Wood, 0, 0);
        rt.Frame();
        Assert.Equal((Vector4)Palette.White, tag._woodView._amount.Color);
    }

    [Fact]
    public void After_a_build_the_tag_asks_for_the_upgrade_a_broken_segment_for_the_repair_and_the_last_level_for_nothing()
    {
        using var rt = TestGame.Create();
        var game = LevelGame.Start(rt);
        var tag = TagOf(game.Wall);
        var levels = Balance.Default.Buildings.Wall.Levels;
        // Enough of everything to pay for the builds and the repair below, so no TryBuild is
        // refused for want of resources.
        game.Give(1000, 1000, 1000);
        // TryBuild acts on the selected building, so the selection has to come first.
        BuildingSystem.Instance!.Select(game.Wall);

        Assert.True(BuildingSystem.Instance.TryBuild());
        rt.Frame();
        Assert.Equal(BuildingPriceTag.UpgradeText, tag.ActionText);
        // The wall now stands at level 1, and the price of level 2 is at index 1.
        Assert.Equal(levels[1].Price.Planks.ToString(), tag._planksView._amount.Text);

        var segment = game.Wall.Segments[3];
        // Damage equal to the full health breaks the segment in one blow.
        segment.TakeDamage(segment.MaxAmount);
        rt.Frame();
        Assert.Equal(BuildingPriceTag.RepairText, tag.ActionText);
        // The repair is priced from the level that stands, levels[0], and not from the next one as
        // an upgrade is.
        Assert.Equal(BuildingSystem.RepairPrice(levels[0].Price.Wood).ToString(), tag._woodView._amount.Text);

        // The first call pays for the repair that the tag offers. Each later one must succeed, so
        // a refused upgrade fails the test instead of leaving the loop turning.
        Assert.True(BuildingSystem.Instance.TryBuild());
        while (game.Wall.Level < game.Wall.Data.MaxLevel) Assert.True(BuildingSystem.Instance.TryBuild());
        rt.Frame();
        Assert.False(tag.IsShown);
        Assert.Equal(0, rt.Log.Errors);
    }

    [Fact]
    public void The_building_window_takes_the_tags_place_shows_short_amounts_in_red_and_lights_its_button_when_the_wood_arrives()
    {
        using var rt = TestGame.Create();
        var game = LevelGame.Start(rt);
        var tag = TagOf(game.Wall);
        // Standing in the circle selects the wall, which opens the window with it as the target.
        game.WalkInto(game.Wall._circle);
        var window = EngineObject.FindFirstObjectByType<SceneUI>()!.BuildingWindow!;
        Assert.Same(game.Wall, window.Target);
        // The window says what the tag said; the tag over the circle would only hide the player.
        Assert.False(tag.IsShown);
        var wood = window._views[ResourceTypes.Wood];
        Assert.Equal((Vector4)Palette.PriceShort, wood._amount.Color);
        Assert.False(window.BuildButton.IsInteractable);

        // Wood alone must light the button, so this relies on a first wall level that asks for
        // nothing else.
        game.Give(Balance.Default.Buildings.Wall.Levels[0].Price.Wood, 0, 0);
        rt.Frame();

        Assert.Equal((Vector4)Palette.White, wood._amount.Color);
        Assert.True(window.BuildButton.IsInteractable);
        UiScene.Click(rt, window.BuildButton);
        Assert.Equal(1, game.Wall.Level);

        // Walking away until the selection clears lets the tag come back, now with the offer for
        // level 2.
        game.WalkTowards(Vector3.Zero, () => BuildingSystem.Instance!.Selected is null);
        Assert.True(tag.IsShown);
        Assert.Equal(BuildingPriceTag.UpgradeText, tag.ActionText);
    }

    [Fact]
    public void A_cottage_between_the_camera_and_the_player_turns_see_through_and_back()
    {
        using var rt = TestGame.Create();
        var game = LevelGame.Start(rt);
        var cottage = game.World.GetBehavioursInWorld<CameraObstacle>(includeDisabled: false).Single(o => o.Name.StartsWith("Cottage West"));
        var materials = GlobalConfigs.Get<ProjectMaterials>();
        var roof = cottage.GetComponentInChildren<MeshRenderer>()!;
        // Materials are compared by reference: turning see-through means the renderer points to
        // another shared material, not that the material itself is altered.
        Assert.Same(materials.StandartMaterial, roof.SharedMaterial);

        // Round to just north of the cottage, by the gate: the camera looks at the player over its roof.
        var byGate = new Vector3(-3f, 0f, 11f);
        game.WalkTowards(byGate, () => Vector3.Distance(game.Player.Transform.Position, byGate) < 0.5f);
        // This leg ends as soon as the cottage reports that it blocks the view, wherever the
        // player is by then.
        game.WalkTowards(LevelLayout.WestCottage + new Vector3(0f, 0f, 2.8f), () => cottage.IsBlockingView);
        // A further second shows that the state holds while the player stands still, and gives the
        // material time to change.
        rt.Run(1f);
        Assert.True(cottage.IsBlockingView);
        Assert.Same(materials.LowAlphaMaterial, roof.SharedMaterial);

        game.WalkTowards(Vector3.Zero, () => !cottage.IsBlockingView);
        Assert.Same(materials.StandartMaterial, roof.SharedMaterial);
    }

    [Fact]
    public void The_mills_model_turns_see_through_while_the_player_works_behind_it_and_after_an_upgrade_too()
    {
        using var rt = TestGame.Create();
        var game = LevelGame.Start(rt);
        var mill = game.Mill;
        var obstacle = game.World.GetBehavioursInWorld<BuildingObstacle>(includeDisabled: false).Single(o => o._building == mill);
        var materials = GlobalConfigs.Get<ProjectMaterials>();
        // A function rather than a stored array, so each check fetches the renderers that stand
        // under the parent at that moment, also after the upgrade.
        MeshRenderer[] Model() => mill._modelParent.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: false);
        game.Give(1000, 1000, 1000);
        BuildingSystem.Instance!.Select(mill);
        Assert.True(BuildingSystem.Instance.TryBuild());
        // The build was made by direct selection, so the selection is cleared again before the
        // player walks.
        BuildingSystem.Instance.Deselect();

        // The wood circle lies north of the mill: the camera in the south looks at the player over its roof.
        game.WalkInto(mill._woodInputCircle);
        Assert.True(obstacle.IsBlockingView);
        Assert.All(Model(), r => Assert.Same(materials.LowAlphaMaterial, r.SharedMaterial));
        // The upgrade happens while the view is blocked, so the level 2 model has to come up
        // see-through without the player moving.
        BuildingSystem.Instance.Select(mill);
        Assert.True(BuildingSystem.Instance.TryBuild());
        BuildingSystem.Instance.Deselect();
        rt.Frame();
        Assert.Equal(2, mill.Level);
        Assert.All(Model(), r => Assert.Same(materials.LowAlphaMaterial, r.SharedMaterial));

        game.WalkTowards(Vector3.Zero, () => !obstacle.IsBlockingView);
        Assert.False(obstacle.IsBlockingView);
        // Only the see-through material is ruled out, which leaves the model free to use any
        // other.
        Assert.All(Model(), r => Assert.NotSame(materials.LowAlphaMaterial, r.SharedMaterial));
    }

    [Fact]
    public void A_tag_that_would_lie_under_the_counters_waits_until_the_player_walks_nearer()
    {
        using var rt = TestGame.Create();
        var game = LevelGame.Start(rt);
        var tag = TagOf(game.Forge);
        Assert.True(tag.IsShown);

        // Far east of the forge, its circle drifts into the top left corner, under the clock and the counters.
        var east = new Vector3(7f, 0f, -2.5f);
        game.WalkTowards(east, () => Vector3.Distance(game.Player.Transform.Position, east) < 0.5f);
        // Gives the camera time to catch up with the player, because the tag's place on the screen
        // depends on it.
        rt.Run(1.5f);
        Assert.False(tag.IsShown);

        game.WalkTowards(Vector3.Zero, () => tag.IsShown);
        Assert.True(tag.IsShown);
    }

    [Fact]
    public void The_camera_catches_up_with_the_player_and_keeps_it_in_the_middle_of_the_picture()
    {
        using var rt = TestGame.Create();
        var game = LevelGame.Start(rt);
        var camera = Timberwatch.Engine.Rendering.Camera.Main!;
        game.WalkTowards(new Vector3(6f, 0f, 6f), () => Vector3.Distance(game.Player.Transform.Position, new Vector3(6f, 0f, 6f)) < 0.5f);
        // The camera trails the player, so its resting place can only be measured after a pause.
        rt.Run(2f);

        Assert.True(Vector3.Distance(game.Player.Transform.Position + LevelCameraRig.Offset, camera.Transform.Position) < 0.05f);
        var onScreen = camera.WorldToScreenPoint(game.Player.Transform.Position + LevelCameraRig.LookOffset);
        // Both ranges allow 20 pixels either side of (640, 360), the middle of a 1280 by 720
        // picture.
        Assert.InRange(onScreen.X, 620f, 660f);
        Assert.InRange(onScreen.Y, 340f, 380f);
    }

    [Fact]
    public void The_settings_open_a_panel_holding_vibration_the_saves_export_and_folder_and_close_apart_from_each_other()
    {
        using var rt = TestGame.Create();
        LevelGame.Start(rt);
        var settings = (SettingButton)EngineObject.FindFirstObjectByType<GameWindow>()!.SettingsButton;
        UiScene.Click(rt, settings);
        // Waits a little longer than the fade, so that the alpha has reached its end value
        // exactly.
        rt.Run(SettingButton.PanelFadeSeconds + 0.1f);
        var panel = settings.childCanvas;
        // Interactable is checked along with alpha, since a panel can be visible and yet not
        // respond.
        Assert.Equal((1f, true), (panel.Alpha, panel.Interactable));

        MyButton[] buttons =
        [
            panel.GetComponentInChildren<VibroButton>()!, panel.GetComponentInChildren<SettingsExportSaveButton>()!,
            panel.GetComponentInChildren<SettingsSaveFolderButton>()!, settings._settingsButton,
        ];
        var area = panel.GetComponent<Timberwatch.Engine.UI.RectTransform>()!.ScreenRect;
        for (var i = 0; i < buttons.Length; i++)
        {
            var rect = buttons[i].RectTransform.ScreenRect;
            // The rectangles are upright, so two opposite corners inside the panel mean the whole
            // button is inside.
            Assert.True(area.Contains(rect.Min) && area.Contains(rect.Max), $"{buttons[i].Name} {rect} lies inside the panel {area}");
            for (var j = 0; j < i; j++)
            {
                var other = buttons[j].RectTransform.ScreenRect;
                // Buttons must be clear of each other vertically; sharing an edge is allowed, but
                // standing side by side at the same height is not.
                Assert.True(rect.Min.Y >= other.Max.Y || rect.Max.Y <= other.Min.Y, $"{buttons[i].Name} {rect} is clear of {buttons[j].Name} {other}");
            }
        }

        // The settings button inside the panel is the one that closes it again.
        UiScene.Click(rt, settings._settingsButton);
        rt.Run(SettingButton.PanelFadeSeconds + 0.1f);
        Assert.Equal((0f, false), (panel.Alpha, panel.Interactable));
    }
}
