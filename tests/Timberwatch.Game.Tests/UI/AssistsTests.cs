/*
 * Checks the assist settings from their stored values to their effect in play. Settings must be
 * registered with the runtime before a test reads or changes them. Enemy strength is tested on an
 * enemy taken from the spawner's pool, and the death penalty on the stored resource counters
 * across a scene restart.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Input;
using Timberwatch.Game.Tests.Enemies;
using UI;
using static Timberwatch.Game.Tests.Characters.HarvestFixture;

namespace Timberwatch.Game.Tests.UI;

public sealed class AssistsTests
{
    /// <summary>
    /// Prefs keys of the stored resource counters, written before the scene loads and read back
    /// after the restart.
    /// </summary>
    private const string WoodKey = "DataValue PlayerInventory_Wood";
    private const string StoneKey = "DataValue PlayerInventory_Stone";
    private const string PlanksKey = "DataValue PlayerInventory_Planks";

    [Fact]
    public void Every_assist_is_off_by_default_and_stored_under_its_own_settings_key()
    {
        using var rt = TestGame.Create();
        GameSettings.Register(rt.Settings);
        Assert.Equal(100, rt.Settings[GameSettings.EnemyStrength]);
        Assert.Equal((int)DeathPenalty.Full, rt.Settings[GameSettings.DeathPenalty]);

        rt.Settings.Set(GameSettings.EnemyStrength, 70);
        rt.Settings.Set(GameSettings.DeathPenalty, (int)DeathPenalty.None);
        // The fallback of -1 tells a value that was never stored from a real one.
        Assert.Equal(70, Prefs.GetInt("Settings.Assists.EnemyStrength", -1));
        Assert.Equal(2, Prefs.GetInt("Settings.Assists.DeathPenalty", -1));
        Assert.Equal("NONE", SettingText.Format(GameSettings.DeathPenalty, 2));
    }

    /// <summary>
    /// Health and damage scale by the same percentage: a Wolf at 130 gets 13 and 78, which is 1.3
    /// times 10 and 60.
    /// </summary>
    [Theory]
    [InlineData("Raider", 100, 20, 100)]
    [InlineData("Raider", 50, 10, 50)]
    [InlineData("Raider", 150, 30, 150)]
    [InlineData("Brute", 50, 18, 125)]
    [InlineData("Wolf", 130, 13, 78)]
    public void The_enemy_strength_assist_scales_health_and_damage_from_the_data_at_each_turn(string kind, int percent, int damage, int health)
    {
        using var rt = TestGame.Create();
        var scene = EnemyScene.Load(rt);
        GameSettings.Register(rt.Settings);
        rt.Settings.Set(GameSettings.EnemyStrength, percent);
        var enemy = scene.Spawner._enemiesPool.GetObject();

        // Init is where the percentage is applied; spawning afterwards must not work the numbers
        // out again.
        enemy.Init(scene.Data[kind], scene.Player, scene.Village, scene.Places[0], scene.Clock);
        // A change while the enemy is on its way leaves it the numbers it was given.
        rt.Settings.Set(GameSettings.EnemyStrength, 100);
        scene.Places[0].SpawnInternal(enemy);

        Assert.Equal(damage, enemy.Attacker.Damage);
        Assert.Equal(health, enemy.Health.MaxAmount);
        Assert.Equal(health, enemy.Health.Amount);
    }

    /// <summary>
    /// Half rounds down what is kept: 7, 4 and 1 become 3, 2 and 0, so a single plank is lost.
    /// </summary>
    [Theory]
    [InlineData(DeathPenalty.Full, 0, 0, 0)]
    [InlineData(DeathPenalty.Half, 3, 2, 0)]
    [InlineData(DeathPenalty.None, 7, 4, 1)]
    public void The_death_penalty_takes_all_half_or_none_of_each_counter_at_the_restart(DeathPenalty penalty, int wood, int stone, int planks)
    {
        using var rt = TestGame.Create();
        Prefs.SetInt(WoodKey, 7);
        Prefs.SetInt(StoneKey, 4);
        Prefs.SetInt(PlanksKey, 1);
        GameSettings.Register(rt.Settings);
        rt.Settings.Set(GameSettings.DeathPenalty, (int)penalty);
        Load(rt, Only());
        var scene = rt.Scenes.ActiveScene;

        // Tapping T leads to the restart, which is recognised by a different active scene within
        // three seconds.
        rt.Input.TapKey(Key.T);
        rt.Frame();
        Assert.True(rt.RunUntil(() => rt.Scenes.ActiveScene != scene, 3f));

        Assert.Equal([wood, stone, planks], [Prefs.GetInt(WoodKey, -1), Prefs.GetInt(StoneKey, -1), Prefs.GetInt(PlanksKey, -1)]);
        // The new scene's inventory must agree with the stored value, not just the store itself.
        Assert.Equal(wood, Find().Wood);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }
}
