/*
 * Checks that resource views show the right icon and amount, both within the player's counters and
 * on their own. Load builds a small scene with three views under one PlayerResourcesView, followed
 * by the storages they follow, and hands them back in a Counters object. Icons come from a
 * globally registered config, so RegisterIcons has to run before a view is initialised, and saved
 * amounts have to be in Prefs before Load.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.UI;
using UI;

namespace Timberwatch.Game.Tests.UI;

public class ResourceCountersTests
{
    /// <summary>
    /// Filled by the callback in Load; the fields are null until that has run.
    /// </summary>
    private sealed class Counters
    {
        public PlayerResourcesStorages Storages = null!;
        public ResourceView Wood = null!, Stone = null!, Planks = null!;
    }

    /// <summary>
    /// Leaving out the planks gives one type without an icon, for the failure test. The config is
    /// returned so that a test can also query it directly.
    /// </summary>
    private static ResourcesViewsConfig RegisterIcons(bool withPlanks = true)
    {
        var config = new ResourcesViewsConfig();
        config._iconsByTypes[ResourceTypes.Wood] = Icons.Log;
        config._iconsByTypes[ResourceTypes.Stone] = Icons.Stone;
        if (withPlanks) config._iconsByTypes[ResourceTypes.Planks] = Icons.Plank;
        GlobalConfigs.Register(config);
        return config;
    }

    /// <summary>
    /// Wires the references by hand: the image sits on the view's own object, the label on a child.
    /// The view still has no type or icon until it is initialised.
    /// </summary>
    private static ResourceView AddView(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>();
        var view = obj.AddComponent<ResourceView>();
        view._icon = obj.AddComponent<Image>();
        view._amount = new SceneObject("Amount", obj.Transform).AddComponent<Label>();
        return view;
    }

    // The counters come before the storages in the scene, so they reach the storages before those are created.
    private static Counters Load(Runtime rt)
    {
        var counters = new Counters();
        rt.Load(() =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var screen = canvas.AddComponent<PlayerResourcesView>();
            // The chained assignment gives the screen and the test the same view, so assertions
            // read exactly what the screen updates.
            screen._woodView = counters.Wood = AddView("Wood", canvas.Transform);
            screen._stoneView = counters.Stone = AddView("Stone", canvas.Transform);
            screen._planksView = counters.Planks = AddView("Planks", canvas.Transform);
            counters.Storages = new SceneObject("Storages").AddComponent<PlayerResourcesStorages>();
        });
        return counters;
    }

    [Fact]
    public void The_counters_read_0_with_their_icons_until_the_first_frame_shows_the_saved_values()
    {
        using var rt = TestGame.Create();
        RegisterIcons();
        // Written before the scene loads, so the storages find them. Stone gets no entry and has
        // to read 0 in the end.
        Prefs.SetInt("DataValue PlayerInventory_Wood", 12);
        Prefs.SetInt("DataValue PlayerInventory_Planks", 3);
        var counters = Load(rt);

        // No frame has run yet, so the saved 12 and 3 must not show, though the icons are already
        // set.
        Assert.Equal(["0", "0", "0"], [counters.Wood._amount.Text, counters.Stone._amount.Text, counters.Planks._amount.Text]);
        Assert.Same(Icons.Log, counters.Wood._icon.Sprite);
        Assert.Same(Icons.Stone, counters.Stone._icon.Sprite);
        Assert.Same(Icons.Plank, counters.Planks._icon.Sprite);

        rt.Frame();
        Assert.Equal(["12", "0", "3"], [counters.Wood._amount.Text, counters.Stone._amount.Text, counters.Planks._amount.Text]);
    }

    [Fact]
    public void Each_counter_follows_its_own_storage_at_the_moment_it_changes()
    {
        using var rt = TestGame.Create();
        RegisterIcons();
        Prefs.SetInt("DataValue PlayerInventory_Wood", 12);
        var counters = Load(rt);
        rt.Frame();

        // 12 - 5 = 7, read without a frame in between, so the view has to be updated by the change
        // itself and not by a check once per frame.
        Assert.True(counters.Storages[ResourceTypes.Wood].TrySpend(5));
        Assert.Equal("7", counters.Wood._amount.Text);
        counters.Storages[ResourceTypes.Planks].Add(1);
        Assert.Equal("1", counters.Planks._amount.Text);
        Assert.Equal("0", counters.Stone._amount.Text);

        counters.Storages.DiscardAll();
        Assert.Equal(["0", "0", "0"], [counters.Wood._amount.Text, counters.Stone._amount.Text, counters.Planks._amount.Text]);
    }

    /// <summary>
    /// The cases cover zero, a negative, a number long enough for group separators, and the lowest
    /// int, whose digits cannot be had by negating it.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(-5, "-5")]
    [InlineData(1234567, "1234567")]
    [InlineData(int.MinValue, "-2147483648")]
    public void An_amount_is_shown_in_plain_decimal_digits(int amount, string shown)
    {
        using var rt = TestGame.Create();
        RegisterIcons();
        var view = AddView("Price", new SceneObject("Row").Transform);
        view.Init(ResourceTypes.Stone);
        // A different amount goes first, so a view that ignored the second call would show 99 and
        // fail, even in the case of 0.
        view.SetAmount(99);

        view.SetAmount(amount);

        Assert.Equal(shown, view._amount.Text);
    }

    [Fact]
    public void A_type_without_an_icon_fails_when_its_view_is_initialised()
    {
        using var rt = TestGame.Create();
        var config = RegisterIcons(withPlanks: false);
        var view = AddView("Price", new SceneObject("Row").Transform);

        var error = Assert.Throws<KeyNotFoundException>(() => view.Init(ResourceTypes.Planks));

        Assert.Equal("No icon were provided for resource type Planks", error.Message);
        // The missing entry affects only its own type; the others can still be looked up.
        Assert.Same(Icons.Log, config.GetIcon(ResourceTypes.Wood));
    }

    [Fact]
    public void The_views_name_each_missing_reference()
    {
        using var rt = TestGame.Create();
        var view = new SceneObject("View").AddComponent<ResourceView>();
        // Validation stops at the first missing reference, so filling them one at a time brings
        // out the next name and pins the order of the checks.
        Assert.Equal("_amount", Assert.Throws<ArgumentNullException>(view.OnValidate).ParamName);
        view._amount = view.SceneObject.AddComponent<Label>();
        Assert.Equal("_icon", Assert.Throws<ArgumentNullException>(view.OnValidate).ParamName);

        var screen = new SceneObject("Screen").AddComponent<PlayerResourcesView>();
        Assert.Equal("_woodView", Assert.Throws<ArgumentNullException>(screen.OnValidate).ParamName);
        // One view can stand in each slot, as these checks only ask whether a reference is there.
        screen._woodView = view;
        Assert.Equal("_stoneView", Assert.Throws<ArgumentNullException>(screen.OnValidate).ParamName);
        screen._stoneView = view;
        Assert.Equal("_planksView", Assert.Throws<ArgumentNullException>(screen.OnValidate).ParamName);

        var config = new ResourcesViewsConfig { _iconsByTypes = null! };
        Assert.Equal("_iconsByTypes", Assert.Throws<ArgumentNullException>(config.OnValidate).ParamName);
    }
}
