/*
 * Checks the player's start, its death and the restart of the level that follows. Most tests kill
 * the player with the T key, then watch for the active scene to change or count SceneLoaded. The
 * saved counters are seeded before the load where the wipe is under test. After a restart the old
 * harvest still refers to the objects of the previous scene, so the new ones are fetched with
 * Find.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Input;
using static Timberwatch.Game.Tests.Characters.HarvestFixture;

namespace Timberwatch.Game.Tests.Characters;

public class PlayerTests
{
    /// <summary>
    /// The keys under which the inventory counters are saved; a test that seeds or reads them must
    /// match the storages' own keys exactly.
    /// </summary>
    private const string WoodKey = "DataValue PlayerInventory_Wood";
    private const string StoneKey = "DataValue PlayerInventory_Stone";
    private const string PlanksKey = "DataValue PlayerInventory_Planks";

    /// <summary>
    /// Call before Load, so that the counters start above zero and a wipe can be told from counters
    /// that were empty all along.
    /// </summary>
    private static void SeedCounters()
    {
        Prefs.SetInt(WoodKey, 7);
        Prefs.SetInt(StoneKey, 4);
        Prefs.SetInt(PlanksKey, 3);
    }

    [Fact]
    public void The_player_starts_whole_and_spawned_with_its_own_animator_carrier_and_attacker()
    {
        using var rt = TestGame.Create();
        var changes = new List<(int, int)>();
        // Subscribed before the first frame, because the player announces its full health during
        // it: amount 100 with a change of 0, exactly once.
        var harvest = Load(rt, Only(), h => h.Player.AmountChanged += (a, d) => changes.Add((a, d)));

        Assert.Equal([(100, 0)], changes);
        Assert.True(harvest.Player.IsAlive);
        Assert.False(harvest.Player.IsEnemy);
        Assert.IsType<PlayerAnimator>(harvest.Player.Animator);
        Assert.Same(harvest.Player.SceneObject.GetComponent<PlayerItemCarrier>(), harvest.Player.Carrier);
        Assert.Equal(50, harvest.Attacker.Damage);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }

    [Fact]
    public void Pressing_T_kills_the_player_and_half_a_second_after_the_fall_the_level_starts_again_with_empty_counters()
    {
        using var rt = TestGame.Create();
        SeedCounters();
        var harvest = Load(rt, Only());
        // If the event never came, -1 would make the fall's length negative and fail the range
        // check below.
        var ended = -1;
        harvest.Animator.DeathAnimationEnded += () => ended = rt.Clock.FrameCount;
        var scene = rt.Scenes.ActiveScene;

        rt.Input.TapKey(Key.T);
        rt.Frame();
        var died = rt.Clock.FrameCount;
        Assert.False(harvest.Player.IsAlive);
        Assert.Equal(0, harvest.Player.Amount);

        Assert.True(rt.RunUntil(() => rt.Scenes.ActiveScene != scene, 3f));
        var reloadedAt = rt.Clock.FrameCount;
        Assert.InRange((ended - died) / 60f, CharacterClips.DieLength - 0.05f, CharacterClips.DieLength + 0.1f);
        Assert.InRange((reloadedAt - ended) / 60f, 0.45f, 0.55f);
        // The fallback of -1 tells a saved 0 from a missing key, so the wipe has to write zeros
        // and not just delete the entries.
        Assert.Equal([0, 0, 0], [Prefs.GetInt(WoodKey, -1), Prefs.GetInt(StoneKey, -1), Prefs.GetInt(PlanksKey, -1)]);
        var again = Find();
        Assert.NotSame(harvest.Player, again.Player);
        Assert.True(again.Player.IsAlive);
        Assert.Equal("0", again.WoodOnScreen);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }

    [Fact]
    public void Without_the_death_clips_end_marker_the_level_still_starts_again_after_the_clips_length_and_a_margin()
    {
        using var rt = TestGame.Create();
        SeedCounters();
        var harvest = Load(rt, Only());
        var scene = rt.Scenes.ActiveScene;
        var marker = false;
        harvest.Animator.DeathAnimationEnded += () => marker = true;

        rt.Input.TapKey(Key.T);
        rt.Frame();
        // A stopped figure passes no marker: the fall never reports its end.
        harvest.Figure.Enabled = false;
        var died = rt.Clock.FrameCount;

        Assert.True(rt.RunUntil(() => rt.Scenes.ActiveScene != scene, 5f));
        Assert.False(marker);
        // The clip's length and the margin replace the missing marker; the usual half second
        // before the reload still follows.
        var expected = CharacterClips.DieLength + PlayerTemplate.DeathTimeoutMargin + 0.5f;
        Assert.InRange((rt.Clock.FrameCount - died) / 60f, expected - 0.05f, expected + 0.05f);
        Assert.Equal(0, Prefs.GetInt(WoodKey, -1));
    }

    [Fact]
    public void The_restart_begins_once_even_when_both_the_marker_and_the_timeout_come()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only());
        var loads = 0;
        // Attached after Load, so the first loading of the scene is not counted.
        rt.Scenes.SceneLoaded += _ => loads++;

        rt.Input.TapKey(Key.T);
        rt.Run(1.3f);
        // The marker has ended the wait; calling the end again, as a late timeout would, starts nothing more.
        harvest.Animator.Animation_OnDeathEnded();
        // Long enough for a second restart, if one had been started, to show up in the count.
        rt.Run(3f);

        Assert.Equal(1, loads);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }

    [Fact]
    public void A_player_taken_off_its_figure_no_longer_answers_the_figures_death()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only());
        // Taken while the player still exists. Only the player component is destroyed; health can
        // still be emptied afterwards, and no reload may follow.
        var health = harvest.Player.Health;
        var loads = 0;
        rt.Scenes.SceneLoaded += _ => loads++;

        EngineObject.DestroyImmediate(harvest.Player);
        health.Subtract(100);
        rt.Run(3f);

        Assert.Equal(0, loads);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }

    /// <summary>
    /// The wood counter goes from 7 to 0 in the wipe, and the handler runs at that moment, trying
    /// to add 3 wood and 5 planks. Both the saved values and the new scene's counter must still be
    /// 0.
    /// </summary>
    [Fact]
    public void Resources_that_land_between_the_deaths_wipe_and_the_reload_count_for_nothing()
    {
        using var rt = TestGame.Create();
        SeedCounters();
        var harvest = Load(rt, Only());
        var piece = EngineObject.Instantiate(ResourceTemplates.Piece());
        piece.Init(ResourceTypes.Wood, 3);
        // A piece arriving the moment the wipe announces the empty wood counter, and a payout after it.
        harvest.Storages[ResourceTypes.Wood].ValueChanged += value =>
        {
            // Gathering changes the same counter, so without this guard a change to any other
            // value would run the handler's body again.
            if (value != 0) return;
            harvest.Harvester.Gather(piece);
            harvest.Storages[ResourceTypes.Planks].Add(5);
        };

        rt.Input.TapKey(Key.T);
        rt.Run(2.5f);

        Assert.Equal([0, 0, 0], [Prefs.GetInt(WoodKey, -1), Prefs.GetInt(StoneKey, -1), Prefs.GetInt(PlanksKey, -1)]);
        Assert.Equal(0, Find().Wood);
    }
}
