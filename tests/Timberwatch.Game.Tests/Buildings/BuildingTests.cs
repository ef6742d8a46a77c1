/*
 * Covers a building's life apart from payment: its first start, upgrades, restarts, saved levels
 * out of range, price lists, selection by circle and checks for missing references. Tests call
 * Upgrade directly, so no resources are needed. The level is kept in preferences under a key made
 * from the name given to Init, which is why several tests read or write that key themselves.
 * Effects are checked by counting copies among the scene's root objects.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Game.Tests.Characters;

namespace Timberwatch.Game.Tests.Buildings;

public class BuildingTests
{
    [Fact]
    public void On_a_first_start_a_building_is_at_level_0_with_its_site_and_plays_its_build_effect_once()
    {
        using var rt = TestGame.Create();
        var scene = BuildingScene.Load(rt).Init();
        // The listener joins after Init, so the empty list shows that no level change is raised
        // late, in the frame that follows.
        var raised = new List<int>();
        scene.Shed.LevelChanged += raised.Add;
        rt.Frame();

        Assert.Equal(0, scene.Shed.Level);
        Assert.Equal("Shed Site", scene.Shed.CurrentModel!.Name);
        // The model hangs under _modelParent, whereas the effect copy is a root object with its
        // own position.
        Assert.Same(scene.Shed._modelParent, scene.Shed.CurrentModel.Transform.Parent);
        var effects = EffectCopiesOf(scene);
        Assert.Single(effects);
        Assert.Equal(BuildingScene.ShedPosition, effects[0].Transform.Position);
        // A quarter turn about x from no rotation: the copy's -z stands upright.
        var upright = effects[0].Transform.TransformDirection(-Vector3.UnitZ);
        Assert.Equal(1f, upright.Y, 0.0001f);
        Assert.True(effects[0].IsRunning);
        Assert.Empty(raised);

        // Just past the copy's lifetime, so it must have removed itself by then.
        rt.Run(EffectCopies.Lifetime + 0.1f);
        Assert.Empty(EffectCopiesOf(scene));
    }

    [Fact]
    public void An_upgrade_saves_the_new_level_before_its_listeners_run_and_then_runs_OnUpgrade()
    {
        using var rt = TestGame.Create();
        var scene = BuildingScene.Load(rt).Init();
        // Reads the preference inside the listener with -1 as the default, so a level not yet
        // saved would show up as -1 in the journal. The model's name shows in the same way that
        // the swap is already done.
        scene.Shed.LevelChanged += level =>
        {
            scene.Shed.Journal.Add($"LevelChanged({level}) saved {Prefs.GetInt("DataValue Building_LevelShed", -1)} model {scene.Shed.CurrentModel!.Name}");
        };

        scene.Shed.Upgrade();

        Assert.Equal(["LevelChanged(1) saved 1 model Shed Level 1", "OnUpgrade(1)"], scene.Shed.Journal);
        // The child count is taken a frame later and must be 1: the old model is gone and the new
        // one is there.
        rt.Frame();
        Assert.Equal(1, scene.Shed._modelParent.ChildCount);
        // One copy from Init and one from the upgrade, both still within their lifetime.
        Assert.Equal(2, EffectCopiesOf(scene).Count);
    }

    [Fact]
    public void A_restart_continues_at_the_saved_level()
    {
        using var rt = TestGame.Create();
        var scene = BuildingScene.Load(rt).Init();
        scene.Shed.Upgrade();
        scene.Shed.Upgrade();
        // Static state is reset while the runtime stays the same, so level 2 has to come back from
        // what was saved and not from an object left in memory.
        StaticTables.ResetAll();

        var restarted = BuildingScene.Load(rt).Init();

        Assert.Equal(2, restarted.Shed.Level);
        Assert.Equal("Shed Level 2", restarted.Shed.CurrentModel!.Name);
    }

    [Fact]
    public void Upgrading_past_the_last_level_fails_and_leaves_the_saved_level_alone()
    {
        using var rt = TestGame.Create();
        var scene = BuildingScene.Load(rt).Init();
        // The default shed has three price entries, so three upgrades reach its last level.
        for (var i = 0; i < 3; i++) scene.Shed.Upgrade();
        Assert.Equal(scene.Shed.Data.MaxLevel, scene.Shed.Level);

        var error = Assert.Throws<InvalidOperationException>(scene.Shed.Upgrade);

        Assert.Equal("Can't upgrade building with max level.", error.Message);
        Assert.Equal(3, scene.Shed.Level);
        // The saved value is checked too, because a level raised before the check would survive
        // into the next start.
        Assert.Equal(3, Prefs.GetInt("DataValue Building_LevelShed"));
    }

    [Fact]
    public void A_wall_with_a_hole_can_not_be_upgraded()
    {
        using var rt = TestGame.Create();
        var scene = BuildingScene.Load(rt).Init();
        scene.Wall.Upgrade();
        // The wall is at level 1 of 3, so the hole is the one thing that stands in the way of the
        // upgrade.
        scene.Destroy(0);

        var error = Assert.Throws<InvalidOperationException>(scene.Wall.Upgrade);

        Assert.Equal("Can't upgrade building that needs repairing.", error.Message);
        Assert.Equal(1, scene.Wall.Level);
    }

    /// <summary>
    /// The shed's levels run from 0 to 3: 7 comes down to 3 and shows the last model, and -2 comes
    /// up to 0 and shows the site.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(-2, 0)]
    public void A_saved_level_outside_the_assets_levels_is_clamped_with_a_warning(int saved, int loaded)
    {
        using var rt = TestGame.Create();
        // Written before the scene loads, so that Init finds it as the saved level.
        Prefs.SetInt("DataValue Building_LevelShed", saved);

        var scene = BuildingScene.Load(rt).Init();

        Assert.Equal(loaded, scene.Shed.Level);
        Assert.Equal(loaded == 0 ? "Shed Site" : "Shed Level 3", scene.Shed.CurrentModel!.Name);
        Assert.Equal([$"Saved level {saved} of building Shed is outside 0 to 3; it starts at level {loaded}."], rt.Logged(LogLevel.Warning));
    }

    [Fact]
    public void Prices_list_the_types_with_an_amount_in_type_order_and_exist_only_below_the_last_level()
    {
        // Wood is 0 in the first entry and is left out of the list; asking for a type without an
        // entry gives 0 instead of failing.
        var data = BuildingScene.ShedData((0, 5, 10), (3, 0, 0));

        Assert.Equal([new ResourceAmount(ResourceTypes.Stone, 5), new ResourceAmount(ResourceTypes.Planks, 10)], data.GetPrices(0));
        Assert.Equal([new ResourceAmount(ResourceTypes.Wood, 3)], data.GetPrices(1));
        Assert.Equal(0, data.UpgradeLevels[1].GetPriceInType(ResourceTypes.Planks));
        // With two entries the valid levels are 0 and 1. Level 2 is the last, has nothing to
        // upgrade to and so has no price.
        foreach (var level in new[] { -1, 2 })
            Assert.Equal("level", Assert.Throws<ArgumentOutOfRangeException>(() => data.GetPrices(level)).ParamName);

        var unbuildable = BuildingScene.ShedData();
        Assert.Equal(0, unbuildable.MaxLevel);
        Assert.Throws<ArgumentOutOfRangeException>(() => unbuildable.GetPrices(0));
    }

    [Fact]
    public void A_building_without_levels_stays_at_level_0()
    {
        using var rt = TestGame.Create();
        var scene = BuildingScene.Load(rt, shed: BuildingScene.ShedData()).Init();

        Assert.Equal(0, scene.Shed.Level);
        Assert.Equal("Can't upgrade building with max level.", Assert.Throws<InvalidOperationException>(scene.Shed.Upgrade).Message);
    }

    [Fact]
    public void Every_request_for_one_key_gets_the_same_saved_record_under_the_building_level_key()
    {
        // Sharing one record per key keeps two users of a building's level from holding different
        // values; a key with nothing saved starts at 0.
        using var rt = TestGame.Create();
        var first = BuilidingLevelHandler.GetLevelData("Forge");

        Assert.Same(first, BuilidingLevelHandler.GetLevelData("Forge"));
        Assert.NotSame(first, BuilidingLevelHandler.GetLevelData("Mill"));
        Assert.Equal("DataValue Building_LevelForge", first.StoreKey);
        Assert.Equal(0, first.Value);
    }

    [Fact]
    public void Stepping_into_a_circle_selects_its_building_and_leaving_any_circle_clears_the_selection()
    {
        using var rt = TestGame.Create();
        var scene = BuildingScene.Load(rt).Init();
        // The wall's circle overlaps the shed's on the side away from the shed.
        scene.Wall._circle.Transform.Position = BuildingScene.ShedPosition + new Vector3(2.5f, 0f, 0f);
        var selections = new List<string>();
        scene.System.SelectionChanged += building => selections.Add(building?.Name ?? "none");

        scene.Walk(rt, BuildingScene.ShedPosition);
        Assert.Same(scene.Shed, scene.System.Selected);
        scene.Walk(rt, BuildingScene.ShedPosition + new Vector3(1.2f, 0f, 0f));
        Assert.Same(scene.Wall, scene.System.Selected);
        scene.Walk(rt, BuildingScene.ShedPosition + new Vector3(3.5f, 0f, 0f));

        // The player still stands in the wall's circle here; leaving the shed's is what cleared
        // the selection, although the wall was the one selected.
        Assert.Null(scene.System.Selected);
        Assert.Equal(["Shed", "Wall", "none"], selections);
    }

    [Fact]
    public void The_buildings_name_each_missing_reference()
    {
        using var rt = TestGame.Create();
        var shed = new SceneObject("Shed").AddComponent<TestBuilding>();
        // Each call reports the first reference still missing, so the references are filled in one
        // at a time, in the order in which they are checked.
        Assert.Equal("_data", Assert.Throws<ArgumentNullException>(shed.OnValidate).ParamName);
        shed._data = BuildingScene.ShedData();
        Assert.Equal("_circle", Assert.Throws<ArgumentNullException>(shed.OnValidate).ParamName);
        shed._circle = new SceneObject("Circle").AddComponent<InteractionCircle>();
        Assert.Equal("_modelParent", Assert.Throws<ArgumentNullException>(shed.OnValidate).ParamName);

        var wall = new SceneObject("Wall").AddComponent<Wall>();
        wall._data = shed._data;
        wall._circle = shed._circle;
        Assert.Equal("_modelParent", Assert.Throws<ArgumentNullException>(wall.OnValidate).ParamName);

        var segment = new SceneObject("Segment").AddComponent<BuildingHealth>();
        Assert.Equal("_healthBarTarget", Assert.Throws<ArgumentNullException>(segment.OnValidate).ParamName);
    }

    /// <summary>
    /// Looks at root objects alone and not at their children. The component check and the name
    /// together single out copies of the scene's dust from other roots.
    /// </summary>
    private static List<Timberwatch.Engine.Rendering.ParticleEffect> EffectCopiesOf(BuildingScene scene)
    {
        var copies = new List<Timberwatch.Engine.Rendering.ParticleEffect>();
        foreach (var root in scene.World.SceneObject.Scene!.RootObjects)
        {
            var effect = root.GetComponent<Timberwatch.Engine.Rendering.ParticleEffect>();
            if (effect is not null && root.Name == scene.Dust.Name) copies.Add(effect);
        }
        return copies;
    }
}
