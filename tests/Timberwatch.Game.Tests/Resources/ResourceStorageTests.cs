/*
 * Checks the saved counters of wood, stone and planks, both singly as ResourceStorage and together
 * as PlayerResourcesStorages. A counter keeps its value in Prefs under "DataValue", the owner's
 * name and the type, and each change is announced through ValueChanged first and written
 * afterwards. Tests that need a starting value write the raw key before making the counters. Reads
 * of those keys fall back to -1, so a saved 0 can be told from a key that was never written.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Game.Tests.Resources;

public class ResourceStorageTests
{
    private static PlayerResourcesStorages LoadStorages(Runtime rt)
    {
        PlayerResourcesStorages storages = null!;
        // The component is made inside the load callback, so the variable is filled by the time
        // Load returns.
        rt.Load(() => storages = new SceneObject("Storages").AddComponent<PlayerResourcesStorages>());
        return storages;
    }

    [Fact]
    public void A_fresh_install_reads_0_and_each_counter_reads_its_own_saved_key()
    {
        using var rt = TestGame.Create();
        var storages = LoadStorages(rt);
        Assert.Same(storages, PlayerResourcesStorages.Instance);
        foreach (var type in new[] { ResourceTypes.Wood, ResourceTypes.Stone, ResourceTypes.Planks })
        {
            Assert.Equal(type, storages[type].ResourceType);
            Assert.Equal(0, storages[type].Value);
        }

        // A second game plays the restart while the first is still undisposed; the storages must
        // come from the new one. The three values differ so that a mixed-up key would show.
        using var restarted = TestGame.Create();
        Prefs.SetInt("DataValue " + "PlayerInventory" + "_" + "Wood", 4);
        Prefs.SetInt("DataValue " + "PlayerInventory" + "_" + "Stone", 9);
        Prefs.SetInt("DataValue " + "PlayerInventory" + "_" + "Planks", 2);
        storages = LoadStorages(restarted);
        Assert.Equal(4, storages[ResourceTypes.Wood].Value);
        Assert.Equal(9, storages[ResourceTypes.Stone].Value);
        Assert.Equal(2, storages[ResourceTypes.Planks].Value);
    }

    [Fact]
    public void Adding_announces_the_new_value_before_writing_it_and_the_store_holds_it_at_once()
    {
        using var rt = TestGame.Create();
        Prefs.SetInt("DataValue PlayerInventory_Wood", 5);
        var wood = new ResourceStorage(ResourceTypes.Wood, "PlayerInventory");
        var seen = new List<string>();
        // Reads the store from within the event, which is what reveals the order: the first Add
        // turns 5 into 8 and the listener still finds 5 stored.
        wood.ValueChanged += v => seen.Add($"{v} (stored {Prefs.GetInt("DataValue PlayerInventory_Wood", -1)})");

        wood.Add(3);
        wood.Add(3);

        Assert.Equal(["8 (stored 5)", "11 (stored 8)"], seen);
        Assert.Equal(11, Prefs.GetInt("DataValue PlayerInventory_Wood", -1));
        Assert.Equal(11, wood.Value);
    }

    /// <summary>
    /// The cases cover the exact amount (5 of 5 leaves 0), one too few (4 of 5 is refused and stays
    /// 4), nothing from nothing, and a plain 12 - 5 = 7.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true, 0)]
    [InlineData(4, 5, false, 4)]
    [InlineData(0, 0, true, 0)]
    [InlineData(12, 5, true, 7)]
    public void Spending_takes_the_amount_only_when_the_counter_holds_it(int stored, int spend, bool spent, int left)
    {
        using var rt = TestGame.Create();
        Prefs.SetInt("DataValue Mill_Stone", stored);
        var storage = new ResourceStorage(ResourceTypes.Stone, "Mill");
        var changes = new List<int>();
        storage.ValueChanged += changes.Add;

        Assert.Equal(spent, storage.HasEnought(spend));
        Assert.Equal(spent, storage.TrySpend(spend));

        Assert.Equal(left, storage.Value);
        // A refused spend announces nothing, while spending 0 succeeds and still announces the
        // unchanged 0.
        Assert.Equal(spent ? [left] : [], changes);
        Assert.Equal(left, Prefs.GetInt("DataValue Mill_Stone", -1));
    }

    [Fact]
    public void An_empty_counter_has_enough_of_nothing_and_no_more()
    {
        using var rt = TestGame.Create();
        var storage = new ResourceStorage(ResourceTypes.Planks, "PlayerInventory");
        // The key was never written, so the value is 0: enough for a price of 0 but not for 1.
        Assert.True(storage.HasEnought(0));
        Assert.False(storage.HasEnought(1));
    }

    [Fact]
    public void Discarding_all_empties_wood_stone_and_planks_in_that_order_and_saves_the_zeros()
    {
        using var rt = TestGame.Create();
        Prefs.SetInt("DataValue PlayerInventory_Wood", 7);
        // Stone gets no key on purpose: it must still be announced as 0 and have its 0 written.
        Prefs.SetInt("DataValue PlayerInventory_Planks", 3);
        var storages = LoadStorages(rt);
        var events = new List<string>();
        // Subscribed in the reverse order, so the order in the journal can come only from
        // DiscardAll.
        foreach (var type in new[] { ResourceTypes.Planks, ResourceTypes.Stone, ResourceTypes.Wood })
            storages[type].ValueChanged += v => events.Add($"{type} {v}");

        storages.DiscardAll();

        Assert.Equal(["Wood 0", "Stone 0", "Planks 0"], events);
        Assert.Equal(0, Prefs.GetInt("DataValue PlayerInventory_Wood", -1));
        Assert.Equal(0, Prefs.GetInt("DataValue PlayerInventory_Stone", -1));
        Assert.Equal(0, Prefs.GetInt("DataValue PlayerInventory_Planks", -1));
    }

    [Theory]
    [InlineData(3, "3")]
    [InlineData(-1, "-1")]
    public void Asking_for_a_type_outside_the_three_is_an_out_of_range_error_naming_it(int value, string shown)
    {
        using var rt = TestGame.Create();
        var storages = LoadStorages(rt);
        // The cast gives an enum value without a name, which prints as its number; that is why the
        // message shows 3 or -1.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => storages[(ResourceTypes)value]);
        Assert.Contains($"No player resource storage was provided for resource type {shown}.", error.Message);
    }

    [Fact]
    public void A_resource_amount_is_made_type_first_and_compares_by_value()
    {
        var price = new ResourceAmount(ResourceTypes.Planks, 6);
        Assert.Equal(6, price.Value);
        Assert.Equal(ResourceTypes.Planks, price.ResourceType);
        Assert.Equal(new ResourceAmount(ResourceTypes.Planks, 6), price);
        Assert.NotEqual(new ResourceAmount(ResourceTypes.Wood, 6), price);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_every_counter_is_still_emptied_and_saved()
    {
        using var rt = TestGame.Create();
        var storages = LoadStorages(rt);
        storages[ResourceTypes.Wood].Add(7);
        storages[ResourceTypes.Planks].Add(3);
        // A counter view of a scene being torn down, still subscribed.
        storages[ResourceTypes.Wood].ValueChanged += _ => throw new InvalidOperationException("view is gone");

        // Wood is emptied first and its listener throws before the write. If that exception got
        // out, Wood would keep its stored 7 and Planks would not be reached.
        storages.DiscardAll();

        Assert.Equal(0, Prefs.GetInt("DataValue PlayerInventory_Wood", -1));
        Assert.Equal(0, Prefs.GetInt("DataValue PlayerInventory_Planks", -1));
        Assert.Contains(rt.Logged(LogLevel.Error), e => e.Contains("view is gone", StringComparison.Ordinal));
    }
}
