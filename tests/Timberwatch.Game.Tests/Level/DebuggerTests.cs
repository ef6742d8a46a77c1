/*
 * Tests the Debugger component: digit 8 reloads the active scene, and Add and Remove change one
 * resource counter. The scenes are built by lambdas that run again on each load, so a reload shows
 * as a higher build count or as new objects. Counters are read from the storages and from the
 * preferences they are saved in.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Input;
using Utils;

namespace Timberwatch.Game.Tests.Level;

public class DebuggerTests
{
    [Fact]
    public void The_digit_key_8_reloads_the_active_scene_by_its_build_index()
    {
        using var rt = TestGame.Create();
        // Registered first so that the level is not the first scene; reloading a fixed first index
        // would then show up below.
        rt.Scenes.Register("other", () => { });
        var builds = 0;
        var level = rt.Scenes.Register("level", () =>
        {
            builds++;
            new SceneObject("Debugger").AddComponent<Debugger>();
        });
        rt.LoadSceneNow(level);
        rt.RunFrames(2);

        // The key next to it must do nothing, so the count stays at 1.
        rt.Input.TapKey(Key.Digit9);
        rt.Frame();
        Assert.Equal(1, builds);

        rt.Input.TapKey(Key.Digit8);
        rt.Frame();
        Assert.Equal(2, builds);
        Assert.Equal(level, rt.Scenes.ActiveSceneIndex);

        // Held down, the key counts only in the frame it went down.
        rt.Input.PressKey(Key.Digit8);
        rt.RunFrames(3);
        Assert.Equal(3, builds);
    }

    [Theory]
    [InlineData(ResourceTypes.Wood, "DataValue PlayerInventory_Wood")]
    [InlineData(ResourceTypes.Planks, "DataValue PlayerInventory_Planks")]
    public void Add_and_remove_change_the_chosen_counter_by_the_amount_and_removing_more_than_it_holds_does_nothing(ResourceTypes resource, string key)
    {
        using var rt = TestGame.Create();
        Debugger debugger = null!;
        PlayerResourcesStorages storages = null!;
        rt.Load(() =>
        {
            debugger = new SceneObject("Debugger").AddComponent<Debugger>();
            storages = new SceneObject("Storages").AddComponent<PlayerResourcesStorages>();
        });
        // The first Add below relies on this default amount.
        Assert.Equal(1, debugger._amount);
        debugger._resource = resource;

        debugger.Add();
        // The fallback of -1 tells a counter that was never saved from one saved as 0.
        Assert.Equal(1, Prefs.GetInt(key, -1));
        debugger._amount = 5;
        debugger.Add();
        Assert.Equal(6, Prefs.GetInt(key, -1));

        // 6 less 5 leaves 1. The second Remove asks for 5 of 1 and is refused whole, so the
        // counter stays at 1 and does not drop to 0.
        debugger.Remove();
        Assert.Equal(1, storages[resource].Value);
        debugger.Remove();
        Assert.Equal(1, storages[resource].Value);
        Assert.Equal(1, Prefs.GetInt(key, -1));
        Assert.Equal(0, storages[ResourceTypes.Stone].Value);
    }

    [Fact]
    public void Reloading_with_8_keeps_the_counters()
    {
        using var rt = TestGame.Create();
        PlayerResourcesStorages storages = null!;
        var level = rt.Scenes.Register("level", () =>
        {
            new SceneObject("Debugger").AddComponent<Debugger>();
            // The captured variable is set again on each build, so after the reload it refers to
            // the new storages.
            storages = new SceneObject("Storages").AddComponent<PlayerResourcesStorages>();
        });
        rt.LoadSceneNow(level);
        storages[ResourceTypes.Stone].Add(4);
        var before = storages;

        rt.Input.TapKey(Key.Digit8);
        rt.Frame();

        // A different object holds the 4 now, so the count has outlived the storages it was added
        // to.
        Assert.NotSame(before, storages);
        Assert.Equal(4, storages[ResourceTypes.Stone].Value);
        Assert.Same(storages, PlayerResourcesStorages.Instance);
    }
}
