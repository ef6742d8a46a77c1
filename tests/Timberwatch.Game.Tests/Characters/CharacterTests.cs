/*
 * Checks a character as a whole: how its parts are bound to it, how a template is copied, and in
 * what order damage, death, revival and spawning are announced. Most order checks share one
 * journal list between the character's own hooks, the probe on its root and the probe on an
 * inactive child, so a single comparison covers both who was told and when. Journals are cleared
 * after the setup blows, leaving the entries of the step under test. Health bar checks depend on
 * game time, so the number of frames run before each look matters.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;

namespace Timberwatch.Game.Tests.Characters;

public class CharacterTests
{
    [Fact]
    public void Authoring_binds_every_part_to_the_character_skipping_inactive_children_for_the_main_parts()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        var character = hero.Character;

        // The predicate form demands exactly one matching line, so a second refresh of the same
        // hero would fail here.
        Assert.Single(rt.Logged(LogLevel.Info), line => line == "Character Hero has been updated.");
        Assert.Empty(rt.Logged(LogLevel.Error));
        Assert.Same(character.GetComponent<CharacterHealth>(), character.Health);
        Assert.Same(character.GetComponent<CharacterMovement>(), character.Movement);
        Assert.Same(character.GetComponent<CharacterDeath>(), character.Death);
        Assert.Equal("Reach", character.Attacker.Name);
        // The inactive child's anchor comes first in the hierarchy but is skipped; it is still a component.
        Assert.Equal("Anchor", character.HealthBarTarget.SceneObject.Name);
        Assert.Contains(hero.HiddenProbe, character._characterComponents);
        Assert.All(character._characterComponents, component => Assert.Same(character, component._character));
        // The attacker has no damage authored by the fixture; the 50 is the character's own
        // authored value, handed over when the attacker is initialised.
        Assert.Equal(50, character.Attacker.Damage);
        Assert.Equal(100, character.Amount);
        Assert.Equal(100, character.MaxAmount);
        Assert.True(character.IsAlive);
    }

    [Fact]
    public void A_copy_of_an_authored_template_works_from_its_creation_and_joins_the_world_without_logging()
    {
        using var rt = TestGame.Create();
        var world = CharacterFixture.LoadLevel(rt, _ => { });
        rt.Frame();
        var template = CharacterFixture.BuildHero(null, "Raider", Vector3.Zero);
        Authoring.Author(template);
        Assert.Contains("Character Raider has been updated.", rt.Logged(LogLevel.Info));
        // Taken after authoring has logged its line. The same count at the end shows that neither
        // the copying nor joining the world logged anything at this level.
        var logged = rt.Logged(LogLevel.Info).Count;

        var copy = EngineObject.Instantiate(template.GetComponent<TestCharacter>()!);

        // Created inside Instantiate: the attacker it initialised is its own, not the template's.
        Assert.Same(copy.SceneObject, copy.Attacker.Transform.Root.SceneObject);
        Assert.Equal(50, copy.Attacker.Damage);
        // The template's attacker still has 1 because it was not initialised. A copy whose
        // reference still pointed at the template's attacker would have put 50 here.
        Assert.Equal(1, template.GetComponent<TestCharacter>()!.Attacker.Damage);
        world.AddWorldBehaviour(copy);
        Assert.All(copy._characterComponents, component =>
        {
            Assert.Same(copy, component._character);
            Assert.Same(copy.SceneObject, component.Transform.Root.SceneObject);
        });
        Assert.Equal(logged, rt.Logged(LogLevel.Info).Count);

        // More than the full 100, so the copy dies. The template staying alive shows that the two
        // don't share health.
        copy.TakeDamage(130);
        Assert.False(copy.IsAlive);
        Assert.True(template.GetComponent<TestCharacter>()!.IsAlive);
    }

    [Fact]
    public void A_fatal_blow_runs_the_death_sequence_inside_the_subtraction_then_the_hit_reaction_and_the_damage_time()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        var journal = new List<string>();
        hero.Journal = journal;
        var character = hero.Character;
        character.Death.Died += c => journal.Add($"Died({c.Name}, dead: {c.Death.IsDead})");
        character.AmountChanged += (amount, delta) => journal.Add($"AmountChanged({amount}, {delta})");
        // Leaves 20 health, so the blow of 30 overshoots and the announced change is -20, the
        // amount really lost. The entry this makes is cleared before the blow under test.
        character.Health.Subtract(80);
        journal.Clear();
        rt.Run(1f);

        character.TakeDamage(30);

        // The listeners hear first, root before child, then the character's own hook, then Died,
        // with IsDead already true. AmountChanged comes last because the death runs inside the
        // subtraction, so a handler of that event already sees a dead character.
        Assert.Equal(
        [
            "Hero.OnDeath", "Hidden.OnDeath", "character.OnDeath",
            "Died(Hero, dead: True)",
            "AmountChanged(0, -20)",
        ], journal);
        Assert.True(hero.Animator.GetBool(CharacterAnimator.TakeDamageKey));
        Assert.True(hero.Animator.GetBool(CharacterAnimator.DeathKey));
        // The blow has only just landed, so the time since damage would allow the bar; being dead
        // is what hides it.
        Assert.False(character.IsShown);

        journal.Clear();
        character.TakeDamage(10);
        Assert.Empty(journal);
        Assert.Equal(0, character.Amount);
    }

    [Fact]
    public void A_dead_character_takes_no_health_but_still_flinches_and_moves_its_damage_time()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        var character = hero.Character;
        character.TakeDamage(100);
        // Outlasts the two seconds for which the fatal blow would show the bar. Without this wait
        // the bar after revival could be explained by that first blow.
        rt.Run(3f);
        // The fatal blow set this trigger too, so it is cleared to make sure the later check sees
        // the flinch of the second blow.
        hero.Animator.ResetTrigger(CharacterAnimator.TakeDamageKey);
        var events = 0;
        character.AmountChanged += (_, _) => events++;

        character.TakeDamage(10);

        Assert.Equal(0, events);
        Assert.Equal(0, character.Amount);
        Assert.True(hero.Animator.GetBool(CharacterAnimator.TakeDamageKey));
        // Alive again with no blow since: the bar shows, so the damage time moved to the blow on the dead one.
        character.Death.Revive();
        Assert.True(character.IsShown);
    }

    [Fact]
    public void Reviving_a_dead_character_restores_full_health_and_tells_every_listener_once()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        var journal = new List<string>();
        hero.Journal = journal;
        var character = hero.Character;
        var revived = 0;
        character.Death.Revived += _ => revived++;
        character.AmountChanged += (amount, delta) => journal.Add($"AmountChanged({amount}, {delta})");

        // Reviving a living character must do nothing: no health event, no listener call and no
        // Revived event.
        character.Death.Revive();
        Assert.Empty(journal);
        Assert.Equal(0, revived);

        character.TakeDamage(100);
        journal.Clear();
        character.Death.Revive();
        // The first call has already brought the character back, so this one meets a living
        // character and is ignored, keeping each journal entry single.
        character.Death.Revive();

        Assert.Equal(1, revived);
        // Health is refilled before anyone hears of the revival, so a listener's OnRevive can
        // already read the full amount.
        Assert.Equal(["AmountChanged(100, 100)", "Hero.OnRevive", "Hidden.OnRevive", "character.OnRevive"], journal);
        Assert.True(character.IsAlive);
        Assert.Equal(100, character.Amount);
        Assert.False(hero.Animator.GetBool(CharacterAnimator.DeathKey));
    }

    [Fact]
    public void Spawning_and_despawning_reach_listeners_on_inactive_children_then_the_character()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        var journal = new List<string>();
        hero.Journal = journal;

        hero.Character.CallSpawn();
        hero.Character.CallDespawn();

        // Both passes go in the same direction: despawning doesn't reverse the order, and the
        // character's own hook comes last each time.
        Assert.Equal(
        [
            "Hero.OnSpawn", "Hidden.OnSpawn", "character.OnSpawn",
            "Hero.OnDespawn", "Hidden.OnDespawn", "character.OnDespawn",
        ], journal);
    }

    [Fact]
    public void Listeners_added_after_authoring_take_part_in_the_next_notification()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        var journal = new List<string>();
        hero.Journal = journal;
        var body = new SceneObject("New Body", hero.Character.Transform);
        // The journal is set directly because the hero's Journal property passes the list only to
        // the character and its two fixed probes. Nothing refreshes the component list by hand
        // after this, so the spawn itself must take in the new part.
        body.AddComponent<ListenerProbe>().Journal = journal;

        hero.Character.CallSpawn();

        Assert.Contains("New Body.OnSpawn", journal);
    }

    [Fact]
    public void The_health_bar_shows_for_two_seconds_after_damage_and_never_while_dead()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        var character = hero.Character;

        // Never hurt: the damage time is 0, so the bar shows during the game's first two seconds.
        Assert.True(character.IsShown);
        rt.Run(2f);
        Assert.False(character.IsShown);

        character.TakeDamage(10);
        rt.Run(1.9f);
        Assert.True(character.IsShown);
        // The two runs are 114 and 9 frames, 2.05 seconds in all, so the looks fall just inside
        // and just outside the two-second limit.
        rt.Run(0.15f);
        Assert.False(character.IsShown);

        character.TakeDamage(10);
        Assert.True(character.IsShown);
        // The two earlier blows left 80, so this one kills, and the bar vanishes although damage
        // was taken at this very moment.
        character.TakeDamage(100);
        Assert.False(character.IsShown);
    }

    [Fact]
    public void A_component_request_finds_the_first_of_its_type_or_reports_the_missing_one()
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        var character = hero.Character;

        Assert.Same(hero.RootProbe, character.GetCharacterComponent<ListenerProbe>(allowNull: false));
        // Asking for the base type finds the derived attacker, so callers needn't know which kind
        // a character carries.
        Assert.Same(character.Attacker, character.GetCharacterComponent<CharacterAttacker>(allowNull: false));
        Assert.Null(character.GetCharacterComponent<PlayerAnimator>(allowNull: true));
        var error = Assert.Throws<InvalidOperationException>(() => character.GetCharacterComponent<PlayerAnimator>(allowNull: false));
        Assert.Equal("Character component of type T was not found on Hero. Try updating Character Components on this object.", error.Message);

        EngineObject.DestroyImmediate(hero.RootProbe);
        // The probe on the inactive child still exists and was among the character's components,
        // yet the request gives null rather than moving on to it.
        Assert.Null(character.GetCharacterComponent<ListenerProbe>(allowNull: true));
    }

    [Theory]
    [InlineData(typeof(CharacterMovement), "_agent")]
    [InlineData(typeof(CharacterAnimator), "_animator")]
    [InlineData(typeof(PlayerAnimator), "_animator")]
    [InlineData(typeof(EnemyAnimator), "_animator")]
    public void A_part_without_its_required_reference_names_the_missing_field(Type type, string field)
    {
        using var rt = TestGame.Create();
        // The component stands alone on a bare template, with no agent or animator beside it to be
        // found, so calling OnValidate by hand must end in the exception.
        var component = SceneObject.CreateTemplate(type.Name).AddComponent(type);
        Assert.Equal(field, Assert.Throws<ArgumentNullException>(component.OnValidate).ParamName);
    }
}
