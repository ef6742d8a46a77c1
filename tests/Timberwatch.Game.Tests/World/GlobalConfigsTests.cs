/*
 * Tests the registry from which the game reads its configs by type. Registering a config validates
 * it first, so a refused one throws and the config already held stays; a valid one replaces it.
 * The later tests run the game's Install without loading a scene and read back the attack masks
 * and the stress settings it registered.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Tollvane.Utils;

namespace Timberwatch.Game.Tests.World;

public class GlobalConfigsTests
{
    public sealed class MaterialsConfig : ConfigAsset
    {
        public string? _standartMaterial;

        /// <summary>
        /// The field's name becomes the exception's ParamName, which the test on refused configs
        /// compares.
        /// </summary>
        public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_standartMaterial, nameof(_standartMaterial));
    }

    [Fact]
    public void A_missing_config_is_an_error_naming_its_type_and_try_get_answers_false()
    {
        using var rt = TestGame.Create();

        var error = Assert.Throws<InvalidOperationException>(() => GlobalConfigs.Get<MaterialsConfig>());
        Assert.Equal("Global config of type MaterialsConfig is not registered: the game registers its configs at start-up, before scene 1 is built.", error.Message);
        Assert.False(GlobalConfigs.TryGet<MaterialsConfig>(out _));
    }

    [Fact]
    public void A_config_is_validated_when_registered_and_a_refused_one_leaves_the_registered_one_in_place()
    {
        using var rt = TestGame.Create();
        var good = new MaterialsConfig { _standartMaterial = "Standart" };
        GlobalConfigs.Register(good);

        var refused = Assert.Throws<ArgumentNullException>(() => GlobalConfigs.Register(new MaterialsConfig()));

        Assert.Equal("_standartMaterial", refused.ParamName);
        Assert.Same(good, GlobalConfigs.Get<MaterialsConfig>());
        var replacement = new MaterialsConfig { _standartMaterial = "Other" };
        // The type argument is the base class, yet the config is found as MaterialsConfig below,
        // so the registry files it under the object's own type. It also takes the place of the
        // earlier one.
        GlobalConfigs.Register<ConfigAsset>(replacement);
        Assert.Same(replacement, GlobalConfigs.Get<MaterialsConfig>());
    }

    /// <summary>
    /// Each row gives a layer, then whether the player's mask and the enemy's mask contain it.
    /// Resources and Enemy are only in the player's, Player and EnemyBlockers only in the enemy's,
    /// and Default and Triggers in neither.
    /// </summary>
    [Theory]
    [InlineData(LayersIds.Resources, true, false)]
    [InlineData(LayersIds.Enemy, true, false)]
    [InlineData(LayersIds.Player, false, true)]
    [InlineData(LayersIds.EnemyBlockers, false, true)]
    [InlineData(LayersIds.Default, false, false)]
    [InlineData(LayersIds.Triggers, false, false)]
    public void The_game_registers_who_may_attack_what_before_its_first_scene(int layer, bool playerHits, bool enemyHits)
    {
        using var rt = TestGame.Create();
        new TimberwatchGame().Install(rt, new LaunchOptions { Headless = true });

        var layers = GlobalConfigs.Get<CharacterAttackLayersContainer>();

        // An index of -1 means that no scene is active yet, so the masks come from Install alone.
        Assert.Equal(-1, rt.Scenes.ActiveSceneIndex);
        Assert.Equal(playerHits, LayerMaskExtentions.Contains(layers.Player, layer));
        Assert.Equal(enemyHits, LayerMaskExtentions.Contains(layers.StandartEnemy, layer));
    }

    /// <summary>
    /// Bit n of a mask stands for layer n. The first row lacks the Resources bit for the player,
    /// the second has it but adds bit 3, and the third has a valid player mask with bit 11 set for
    /// the enemy. The exception must name the field at fault.
    /// </summary>
    [Theory]
    [InlineData(1 << LayersIds.Enemy, 0, "_player")]
    [InlineData(1 << LayersIds.Resources | 1 << 3, 0, "_player")]
    [InlineData(1 << LayersIds.Resources, 1 << 11, "_standartEnemy")]
    public void Attack_masks_without_the_resources_for_the_player_or_with_layers_the_game_lacks_are_refused(int player, int enemy, string field)
    {
        var layers = new CharacterAttackLayersContainer { _player = player, _standartEnemy = enemy };
        Assert.Equal(field, Assert.Throws<ArgumentException>(layers.OnValidate).ParamName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(25)]
    public void Extra_raiders_are_registered_for_the_spawner_only_when_the_stress_flag_asks_for_them(int stress)
    {
        using var rt = TestGame.Create();
        new TimberwatchGame().Install(rt, new LaunchOptions { Headless = true, Stress = stress });

        var registered = GlobalConfigs.TryGet<StressConfig>(out var config);

        Assert.Equal(stress > 0, registered);
        // With a stress of 0 nothing is registered and config holds no usable value, so it is read
        // only after TryGet has answered true; 25 must come back as 25.
        if (registered) Assert.Equal(stress, config.ExtraRaidersPerNight);
    }
}
