/*
 * Covers the enemy itself through its turns: built anew by Init, released by its place, killed,
 * returned to the pool and used again with other data. A turn is Init followed by a spawn;
 * SpawnInternal releases on the spot, while Spawn puts the enemy in the place's queue. Several
 * tests give one object two turns and check that model, damage, health or state come from the
 * latest. Others check that OnValidate names the first reference that is missing.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Input;
using Timberwatch.Engine.Navigation;
using Timberwatch.Game.Tests.Characters;

namespace Timberwatch.Game.Tests.Enemies;

public class EnemyTests
{
    [Fact]
    public void Every_init_builds_a_new_body_and_a_reused_enemy_strikes_and_lives_by_its_latest_data()
    {
        using var rt = TestGame.Create();
        var scene = EnemyScene.Load(rt);
        var enemy = scene.Spawner._enemiesPool.GetObject();

        enemy.Init(scene.Data["Raider"], scene.Player, scene.Village, scene.Places[0], scene.Clock);
        var first = enemy.ModelFacade.Model!;
        // A second Init without a spawn in between has to replace the model, not add one: the
        // first is destroyed and a single EnemyModel remains below the enemy, inactive children
        // counted.
        enemy.Init(scene.Data["Raider"], scene.Player, scene.Village, scene.Places[0], scene.Clock);
        var second = enemy.ModelFacade.Model!;

        Assert.True(first.IsDestroyed);
        Assert.Same(enemy.ModelFacade.Transform, second.Transform.Parent);
        Assert.Single(enemy.GetComponentsInChildren<EnemyModel>(includeInactive: true));
        Assert.Same(second.Animator, enemy.Animator);
        Assert.True(enemy.IsEnemy);

        scene.Places[0].SpawnInternal(enemy);
        Assert.Equal(20, enemy.Attacker.Damage);
        enemy.Disable();

        enemy.Init(scene.Data["Brute"], scene.Player, scene.Village, scene.Places[0], scene.Clock);
        scene.Places[0].SpawnInternal(enemy);
        // Damage and health follow the data of the latest Init: 35 and 250 for the brute, after a
        // damage of 20 for the raider.
        Assert.Equal(35, enemy.Attacker.Damage);
        Assert.Equal(250, enemy.Health.Amount);
        Assert.Equal(250, enemy.Health.MaxAmount);
        Assert.Same(enemy.ModelFacade.Model!.GetComponentInChildren<HealthTarget>(includeInactive: true)!.Transform, enemy.HealthBarTarget);
    }

    [Fact]
    public void A_data_asset_left_at_its_defaults_is_a_raider_of_damage_20_and_health_100()
    {
        var data = new EnemyData();
        Assert.Equal(("Default", 20, 100, EnemyTypes.Default), (data.Name, data.Damage, data.Health, data.EnemyType));
        // The defaults do not include the references, so a fresh asset fails validation at its
        // first missing one.
        Assert.Equal("_model", Assert.Throws<ArgumentNullException>(data.OnValidate).ParamName);
        Assert.Equal("_wavesContainer", Assert.Throws<ArgumentNullException>(new EnemiesConfig().OnValidate).ParamName);
    }

    [Fact]
    public void An_enemy_that_died_in_its_previous_turn_comes_back_alive_revived_before_it_is_spawned()
    {
        using var rt = TestGame.Create();
        var scene = EnemyScene.Load(rt);
        var enemy = scene.Release("Raider");
        enemy.Health.Subtract(100);
        rt.Run(7f);
        Assert.False(enemy.IsInPlay);

        var journal = new List<string>();
        // The probe is added after the death, so the journal holds the calls of the second turn
        // alone.
        enemy.SceneObject.AddComponent<ListenerProbe>().Journal = journal;
        enemy.Init(scene.Data["Wolf"], scene.Player, scene.Village, scene.Places[0], scene.Clock);
        // A wolf released at night would go home at once, so the clock is turned before the spawn.
        scene.AdvanceTo(DayPart.Evening);
        scene.Places[0].SpawnInternal(enemy);

        Assert.Equal(["Enemy.OnRevive", "Enemy.OnSpawn"], journal);
        Assert.True(enemy.IsAlive);
        // 60 is the wolf's health; the raider of the first turn had 100.
        Assert.Equal(60, enemy.Health.Amount);
        Assert.IsType<ForestHuntPlayerState>(enemy.StateMachine.CurrentState);
        // Revival has to reach beyond health: the animator's death flag must be down and the
        // navigation agent on, or the enemy would look dead or be unable to walk.
        Assert.False(enemy.Animator.GetComponent<Timberwatch.Engine.Animation.Animator>()!.GetBool(CharacterAnimator.DeathKey));
        Assert.True(enemy.GetComponent<NavAgent>()!.Enabled);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_raider_released_in_the_evening_goes_home_at_once_and_leaves_nothing_behind(bool diedInItsLastTurn)
    {
        using var rt = TestGame.Create();
        var scene = EnemyScene.Load(rt);
        var enemy = scene.Spawner._enemiesPool.GetObject();
        if (diedInItsLastTurn)
        {
            enemy = scene.Release("Raider");
            enemy.Health.Subtract(100);
            rt.Run(7f);
        }
        scene.AdvanceTo(DayPart.Evening);
        var disabled = 0;
        // Subscribed after the earlier death, so the leaving of that turn is not counted.
        enemy.Disabled += _ => disabled++;

        enemy.Init(scene.Data["Raider"], scene.Player, scene.Village, scene.Places[0], scene.Clock);
        scene.Places[0].SpawnInternal(enemy);

        // The turn starts and ends inside SpawnInternal: the raider decides to run home, finds
        // itself there and is disabled before the call returns.
        Assert.Equal(1, disabled);
        Assert.False(enemy.IsInPlay);
        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.IsType<RunAwayState>(enemy.StateMachine.CurrentState);
        Assert.DoesNotContain(enemy, scene.World.WorldBehaviours);
        // Nothing of the short turn still listens: the village's and the player's news reach no pooled enemy.
        scene.Village.PlayerEnters();
        scene.Village.RaiseInvasionStatus(true);
        scene.Player.Health.Subtract(1000);
        rt.Run(0.5f);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }

    [Fact]
    public void One_press_of_U_kills_every_enemy_in_play_and_no_other()
    {
        using var rt = TestGame.Create();
        var scene = EnemyScene.Load(rt, places: [Vector3.Zero, new Vector3(6f, 0f, 0f)]);
        var raider = scene.Release("Raider");
        var brute = scene.Release("Brute", place: 1);
        var queued = scene.Spawner._enemiesPool.GetObject();
        queued.Init(scene.Data["Raider"], scene.Player, scene.Village, scene.Places[0], scene.Clock);
        scene.Places[0].Spawn(queued);
        // A quarter of a second is too short for the place to release the queued raider, so it is
        // still waiting when the key is pressed.
        rt.Run(0.25f);
        Assert.All([raider, brute], enemy => Assert.True(enemy.IsAlive));

        rt.Input.TapKey(Key.U);
        rt.Frame();

        Assert.All([raider, brute], enemy =>
        {
            Assert.False(enemy.IsAlive);
            Assert.IsType<DeathState>(enemy.StateMachine.CurrentState);
        });
        // The queued enemy has been through Init but is not in play, so the key passes it by and
        // it keeps its slot in the queue.
        Assert.True(queued.IsAlive);
        Assert.Equal(1, scene.Places[0].QueuedCount);
    }

    [Fact]
    public void An_enemy_type_without_a_first_state_is_not_implemented()
    {
        using var rt = TestGame.Create();
        // The machine comes from a properly released raider, which leaves the type as the thing
        // GetState objects to.
        var machine = EnemyScene.Load(rt).Release("Raider").StateMachine;

        Assert.Throws<NotImplementedException>(() => EnemyInitStateRouter.GetState((EnemyTypes)2, machine));
    }

    [Theory]
    [InlineData(typeof(Enemy), "_model")]
    [InlineData(typeof(EnemyModel), "_animator")]
    [InlineData(typeof(EnemySpawningService), "_gameTimeService")]
    public void A_part_without_its_required_reference_names_the_first_missing_field(Type type, string field)
    {
        using var rt = TestGame.Create();
        var component = SceneObject.CreateTemplate(type.Name).AddComponent(type);
        // OnValidate stops at the first missing reference, so with nothing assigned the name tells
        // which field is checked first.
        Assert.Equal(field, Assert.Throws<ArgumentNullException>(component.OnValidate).ParamName);
    }

    [Fact]
    public void The_spawning_service_and_the_enemy_name_each_missing_reference_in_turn()
    {
        using var rt = TestGame.Create();
        var service = SceneObject.CreateTemplate("Spawner").AddComponent<EnemySpawningService>();
        // Filling in one reference at a time moves the complaint to the next: clock, then enemy
        // template, then pool parent. The order of the checks is thus part of what is tested.
        service._gameTimeService = SceneObject.CreateTemplate("Clock").AddComponent<GameTimeService>();
        Assert.Equal("_enemyTemplate", Assert.Throws<ArgumentNullException>(service.OnValidate).ParamName);
        service._enemyTemplate = EnemyTemplate.Build();
        Assert.Equal("_poolParent", Assert.Throws<ArgumentNullException>(service.OnValidate).ParamName);

        var enemy = SceneObject.CreateTemplate("Enemy").AddComponent<Enemy>();
        enemy._model = enemy.SceneObject.AddComponent<EnemyModelFacade>();
        Assert.Equal("_stateMachine", Assert.Throws<ArgumentNullException>(enemy.OnValidate).ParamName);
    }
}
