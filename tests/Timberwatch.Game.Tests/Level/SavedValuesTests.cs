/*
 * Pins down how saved values behave: their defaults, the keys they are stored under, and when they
 * are read, announced and written. The DataValueSavable types keep a cached value that is loaded
 * at the first read and reaches the store when Save is called. Statistics works differently, with
 * plain keys and a commit at each assignment. Both go through the static Prefs, so a runtime must
 * exist before any of them is used.
 */
using Gameplay;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Game.Tests.Level;

public class SavedValuesTests
{
    [Fact]
    public void A_fresh_store_gives_the_defaults_of_each_variant_and_of_the_statistics()
    {
        using var rt = TestGame.Create();
        Assert.Equal(0, new IntDataValueSavable("PlayerInventory_Wood").Value);
        // The second argument is the default returned when the store has no such key.
        Assert.Equal(1, new IntDataValueSavable("ResourceSource_-1", 1).Value);
        Assert.Equal(0f, new FloatDataValueSavable("f").Value);
        Assert.Equal("", new StringDataValueSavable("s").Value);
        Assert.Equal(1, Statistics.PlayerLevel);
        Assert.Equal(0, Statistics.CurrentLevelNumber);
        Assert.False(Statistics.AllLevelsCompleted);
    }

    [Fact]
    public void A_saved_value_lives_under_DataValue_and_one_blank_before_its_key()
    {
        using var rt = TestGame.Create();
        var wood = new IntDataValueSavable("PlayerInventory" + "_" + "Wood");
        wood.Value = 12;
        wood.Save();
        var ratio = new FloatDataValueSavable("ratio") { Value = 0.5f };
        ratio.Save();
        var name = new StringDataValueSavable("name") { Value = "mill" };
        name.Save();

        // The fallbacks here differ from the saved values, so a missing key cannot pass for a
        // saved one.
        Assert.Equal(12, Prefs.GetInt("DataValue PlayerInventory_Wood", -1));
        Assert.Equal(0.5f, Prefs.GetFloat("DataValue ratio", -1f));
        Assert.Equal("mill", Prefs.GetString("DataValue name", "?"));
        Assert.Equal("DataValue PlayerInventory_Wood", wood.StoreKey);
        Assert.Equal(12, new IntDataValueSavable("PlayerInventory_Wood").Value);
    }

    [Fact]
    public void Every_assignment_is_announced_and_nothing_is_written_until_save()
    {
        using var rt = TestGame.Create();
        var level = new IntDataValueSavable("Building_LevelForge");
        var announced = new List<int>();
        level.OnChangeValue += announced.Add;
        // The first read loads the stored value. Done before the assignments, it keeps a later
        // load from replacing them.
        _ = level.Value;

        level.Value = 3;
        level.Value = 3;
        // Assigning an equal value is announced again; there is no check for a change.
        Assert.Equal([3, 3], announced);
        Assert.False(Prefs.HasKey("DataValue Building_LevelForge"));

        level.Save();
        Assert.Equal(3, Prefs.GetInt("DataValue Building_LevelForge", 0));
    }

    [Fact]
    public void A_value_written_before_its_first_read_gives_way_to_the_stored_value()
    {
        using var rt = TestGame.Create();
        Prefs.SetInt("DataValue Wall_Health_1_0", 40);
        var health = new IntDataValueSavable("Wall_Health_1_0", -1);

        // Nothing has been read yet, so this 90 sits in the cache until the first read loads the
        // stored 40 over it. Code that must keep an assigned value has to read first or save
        // before reading.
        health.Value = 90;
        Assert.Equal(40, health.Value);

        // Save writes whatever is cached, loaded or not.
        var unread = new IntDataValueSavable("Wall_Health_1_1", -1) { Value = 75 };
        unread.Save();
        Assert.Equal(75, Prefs.GetInt("DataValue Wall_Health_1_1", 0));
    }

    /// <summary>
    /// Just 1 counts as true; other numbers, even non-zero ones such as 2 and -1, read as false.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void All_levels_completed_reads_true_exactly_when_1_is_stored(int stored, bool expected)
    {
        using var rt = TestGame.Create();
        Prefs.SetInt("AllLevelsCompleted", stored);
        Assert.Equal(expected, Statistics.AllLevelsCompleted);
    }

    [Fact]
    public void Statistics_write_plain_keys_and_reach_the_disk_at_once()
    {
        var folder = Directory.CreateTempSubdirectory("timberwatch-stats-");
        try
        {
            StaticTables.ResetAll();
            using (var rt = new Runtime(new HeadlessBackend(), new RuntimeOptions { DataFolder = folder.FullName, EchoLog = false }))
            {
                var commits = rt.Prefs.CommitCount;
                Statistics.PlayerLevel = 4;
                // One assignment makes exactly one commit, with no call to Save.
                Assert.Equal(commits + 1, rt.Prefs.CommitCount);
                Statistics.CurrentLevelNumber = 2;
                Statistics.AllLevelsCompleted = true;
                Assert.Equal(0, rt.Prefs.PendingChangeCount);
                Assert.Equal(4, Prefs.GetInt("Level", 0));
                Assert.Equal(2, Prefs.GetInt("CurrentLevelNumber", 0));
                Assert.Equal(1, Prefs.GetInt("AllLevelsCompleted", 0));
                Statistics.AllLevelsCompleted = false;
                // The fallback 9 shows that false is stored as a 0 and not by removing the key.
                Assert.Equal(0, Prefs.GetInt("AllLevelsCompleted", 9));
            }
            // The first runtime is disposed before this one opens the same folder, so the values
            // must come from what it left on disk.
            using (new Runtime(new HeadlessBackend(), new RuntimeOptions { DataFolder = folder.FullName, EchoLog = false }))
            {
                Assert.Equal(4, Statistics.PlayerLevel);
                Assert.Equal(2, Statistics.CurrentLevelNumber);
            }
        }
        finally
        {
            // Runs after both runtimes are disposed, when the store's files are no longer in use.
            folder.Delete(recursive: true);
        }
    }
}
