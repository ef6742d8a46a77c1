/*
 * Covers the enemies section of the balance file from text to a dying enemy. Parsing tests swap
 * that section inside the built-in document and expect either a refusal with path and reason, or a
 * config that matches the balance. The body tests build each model, compare its controller's bone
 * and marker names with the objects and methods that must exist, then kill an enemy with that body
 * to time its death clip.
 */
using System.Reflection;
using Gameplay;
using Timberwatch.Engine.Animation;
using Timberwatch.Engine.Core;
using Timberwatch.Game.Tests.Characters;

namespace Timberwatch.Game.Tests.Enemies;

public class EnemiesContentTests
{
    /// <summary>
    /// A fragment without outer braces, so a row can append its waves after a comma; File adds the
    /// braces.
    /// </summary>
    private const string Kinds = """
        "kinds": { "Raider": { "damage": 15, "health": 100, "type": "Default", "model": "raider" } }
        """;

    // The built-in file with this enemies section (or none), so the other sections stay valid as they grow.
    private static string File(string? enemies)
    {
        // Only the enemies section is replaced, so a refusal comes from the text under test. Null
        // leaves the section out altogether, which differs from an empty one.
        var root = Content.BuiltInBalance.Document().AsObject();
        root.Remove("enemies");
        if (enemies != null) root["enemies"] = System.Text.Json.Nodes.JsonNode.Parse("{" + enemies + "}");
        return root.ToJsonString();
    }

    [Fact]
    public void The_built_in_enemies_become_the_registered_config_with_one_data_asset_per_kind()
    {
        using var rt = TestGame.Create();
        var balance = Balance.Default.Enemies;

        var config = EnemiesContent.Register(balance);

        // Registering must publish the same instance it returns, not an equal copy.
        Assert.Same(config, GlobalConfigs.Get<EnemiesConfig>());
        Assert.Equal(balance.EveningWaves.Count, config.WavesContainer.EveningWaves.Count);
        Assert.Equal(balance.NightWaves.Count, config.WavesContainer.Waves.Count);
        // Takes the last night wave and compares it entry by entry, in order.
        var night = config.WavesContainer.Waves[^1].Enemies;
        Assert.Equal(balance.NightWaves[^1].Count, night.Count);
        for (var i = 0; i < night.Count; i++)
        {
            var entry = balance.NightWaves[^1][i];
            // A wave entry holds only the kind's name and an amount, so damage, health and type
            // are looked up by that name.
            var kind = balance.Kinds.First(k => k.Name == entry.Kind);
            Assert.Equal((kind.Name, kind.Damage, kind.Health, kind.Type, entry.Amount),
                (night[i].Enemy.Name, night[i].Enemy.Damage, night[i].Enemy.Health, night[i].Enemy.EnemyType, night[i].Amount));
        }
        Assert.Contains(config.WavesContainer.EveningWaves[0].Enemies, e => e.Enemy.EnemyType == EnemyTypes.Forest);
    }

    /// <summary>
    /// Paths count from zero: "Ogre", second in the first night wave, is nightWaves[0][1]. The row
    /// with "count" also leaves out "amount", and the unknown field is the one reported. Reasons
    /// are compared word for word, so rewording a message or adding a kind type or model means
    /// changing these rows.
    /// </summary>
    [Theory]
    [InlineData(""" "kinds": {}, "eveningWaves": [[]], "nightWaves": [[]] """, "enemies.kinds", "must name at least one kind of enemy")]
    [InlineData(Kinds + """, "eveningWaves": [], "nightWaves": [[]] """, "enemies.eveningWaves", "must hold at least one wave")]
    [InlineData(Kinds + """, "eveningWaves": [[]] """, "enemies.nightWaves", "is missing")]
    [InlineData(Kinds + """, "eveningWaves": [[]], "nightWaves": [[ { "kind": "Raider", "amount": 2 }, { "kind": "Ogre", "amount": 1 } ]] """,
        "enemies.nightWaves[0][1].kind", "names no kind of enemy (known: Raider)")]
    [InlineData(Kinds + """, "eveningWaves": [[]], "nightWaves": [[ { "kind": "Raider", "amount": 1.5 } ]] """,
        "enemies.nightWaves[0][0].amount", "must be a whole number of 0 or more, not 1.5")]
    [InlineData(Kinds + """, "eveningWaves": [[]], "nightWaves": [[ { "kind": "Raider", "count": 1 } ]] """,
        "enemies.nightWaves[0][0].count", "is not a known field (expected one of: kind, amount)")]
    [InlineData(Kinds + """, "eveningWaves": [{}], "nightWaves": [[]] """, "enemies.eveningWaves[0]", "must be a list, not an object")]
    [InlineData(""" "kinds": { "Raider": { "damage": 0, "health": 100, "type": "Default", "model": "raider" } }, "eveningWaves": [[]], "nightWaves": [[]] """,
        "enemies.kinds.Raider.damage", "must be a whole number of 1 or more, not 0")]
    [InlineData(""" "kinds": { "Raider": { "damage": 1, "health": 100, "type": "Boss", "model": "raider" } }, "eveningWaves": [[]], "nightWaves": [[]] """,
        "enemies.kinds.Raider.type", "must be one of: Default, Forest, not \"Boss\"")]
    [InlineData(""" "kinds": { "Raider": { "damage": 1, "health": 100, "type": "Default", "model": "troll" } }, "eveningWaves": [[]], "nightWaves": [[]] """,
        "enemies.kinds.Raider.model", "must be one of: raider, heavyRaider, wolf, not \"troll\"")]
    public void A_bad_enemies_section_is_refused_with_the_fields_path_and_the_reason(string enemies, string path, string reason)
    {
        var error = Assert.Throws<ContentException>(() => Balance.Parse(File(enemies)));
        Assert.Equal((path, reason), (error.FieldPath, error.Reason));
    }

    [Fact]
    public void A_file_without_enemies_is_refused()
    {
        // No section at all is reported against "enemies" itself rather than a field inside it.
        var error = Assert.Throws<ContentException>(() => Balance.Parse(File(null)));
        Assert.Equal(("enemies", "is missing"), (error.FieldPath, error.Reason));
    }

    [Theory]
    [InlineData(EnemyModels.Raider)]
    [InlineData(EnemyModels.HeavyRaider)]
    [InlineData(EnemyModels.Wolf)]
    public void Every_body_has_its_rig_its_parts_and_markers_that_reach_the_animator_and_ends_dying_in_time(string name)
    {
        using var rt = TestGame.Create();
        var model = EnemyModels.Build(name);
        var root = model.SceneObject;
        var controller = root.GetComponent<Animator>()!.Controller!;

        Assert.Same(root.GetComponent<EnemyAnimator>(), model.Animator);
        Assert.NotNull(root.GetComponentInChildren<HealthTarget>(includeInactive: true));
        // Bones are matched by object name, so renaming a part without its clip data fails here.
        Assert.All(controller.BoneNames, bone => Assert.Contains(root.GetComponentsInChildren<Transform>(includeInactive: true), t => t.SceneObject.Name == bone));
        // A marker must name a public method without parameters on the animator; inherited ones
        // count too.
        Assert.All(controller.MarkerNames, marker => Assert.NotNull(typeof(CharacterAnimator).GetMethod(marker, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)));
        Assert.True(root.GetComponentsInChildren<Timberwatch.Engine.Rendering.MeshRenderer>(includeInactive: true).Length >= 6);

        // The length the death sequence waits for is the clip's: its end marker comes within a few frames of it.
        var scene = EnemyScene.Load(rt, balance: EnemyScene.Kinds() with
        {
            Kinds = [new EnemiesBalance.Kind("Test", 1, 1, EnemyTypes.Default, name)],
        });
        var enemy = scene.Release("Test");
        // Stays negative if the marker never comes, which then fails the range check at the end.
        var markerAt = -1f;
        enemy.Animator.DeathAnimationEnded += () => markerAt = global::Timberwatch.Time.Elapsed;
        var diedAt = global::Timberwatch.Time.Elapsed;
        // The test kind has 1 health, so this kills it.
        enemy.Health.Subtract(1);
        rt.Run(3f);
        // The marker may not come before the stated length, and at most a quarter of a second
        // after it.
        Assert.InRange(markerAt - diedAt, model.DeathAnimationLength, model.DeathAnimationLength + 0.25f);
    }
}
