/*
 * Checks that ResourcesRenewer restores the sources when the player comes home to a forest with
 * few trees and rocks standing. Load builds a world with twelve sources, a hand-steered village
 * and an installer that binds the renewer on the first frame. Spend then sets how many sources
 * stand, and the test raises a village event and looks at amounts, saved states and announcements.
 * The order matters: sources are numbered before that first frame, and the renewer hears the
 * village only once bound.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Game.Tests.Characters;

namespace Timberwatch.Game.Tests.Resources;

/// <summary>A village that tests steer by hand: the player coming and going, and a breach.</summary>
public sealed class HomecomingVillage : BehaviourInWorld, IVillage
{
    public event Action? PlayerEnteredVillage;
    public event Action? PlayerExitedVillage;
    public event Action<bool>? InvasionStatusChanged;

    public bool PlayerIsInVillage { get; private set; }

    public bool HasHolesInWall => false;

    /// <summary>
    /// Looks at the homecoming event alone; it lets a test see whether the renewer has
    /// unsubscribed.
    /// </summary>
    public bool HasListeners => PlayerEnteredVillage is not null;

    /// <summary>
    /// Never finds a wall, so callers get false together with a null wall.
    /// </summary>
    public bool TryGetClosestWall(Vector3 position, out Component? wallHealth)
    {
        wallHealth = null;
        return false;
    }

    public void PlayerEnters()
    {
        // Set before the event is raised, so a listener that asks PlayerIsInVillage already gets
        // the new answer.
        PlayerIsInVillage = true;
        PlayerEnteredVillage?.Invoke();
    }

    public void PlayerExits()
    {
        PlayerIsInVillage = false;
        PlayerExitedVillage?.Invoke();
    }

    public void WallBreached() => InvasionStatusChanged?.Invoke(true);
}

public class ResourcesRenewerTests
{
    private sealed record Forest(Gameplay.World World, ResourcesRenewer Renewer, HomecomingVillage Village, List<ResourceSource> Sources, List<string> Announced);

    /// <summary>Six trees, five rocks and one source of planks, numbered in that order, with the renewer bound on
    /// the first frame and every announcement of the sources journaled.</summary>
    private static Forest Load(Runtime rt, bool withVillage = true)
    {
        ResourcesRenewer renewer = null!;
        HomecomingVillage village = null!;
        Gameplay.World world = null!;
        var sources = new List<ResourceSource>();
        // The order fixes the indexes Spend relies on: trees at 0 to 5, rocks at 6 to 10, planks
        // at 11.
        var types = Enumerable.Repeat(ResourceTypes.Wood, 6).Concat(Enumerable.Repeat(ResourceTypes.Stone, 5)).Append(ResourceTypes.Planks).ToArray();
        rt.Load(() =>
        {
            var root = new SceneObject("World");
            world = root.AddComponent<Gameplay.World>();
            var chips = SceneObject.CreateTemplate("Chips").AddComponent<Timberwatch.Engine.Rendering.ParticleEffect>();
            for (var i = 0; i < types.Length; i++)
            {
                var source = new SceneObject($"{types[i]} {i}", root.Transform).AddComponent<ResourceSource>();
                source._type = types[i];
                source._maxAmount = 2;
                source._particles = chips;
                source._particlesPoint = source.Transform;
                sources.Add(source);
            }
            // Without a village the variable stays null, so the Forest returned then has no usable
            // Village.
            if (withVillage) village = new SceneObject("Village", root.Transform).AddComponent<HomecomingVillage>();
            // The renewer sits on an object apart from the village and the sources, so a test can
            // destroy it and keep the rest.
            var services = new SceneObject("Services", root.Transform);
            renewer = services.AddComponent<ResourcesRenewer>();
            var installer = services.AddComponent<WorldServicesInstaller>();
            installer._world = world;
            installer._services = [renewer];
        });
        // Comes before the journal is attached and before the frame that binds the renewer, so
        // every source has its index by the time it can be restored or saved.
        for (var i = 0; i < sources.Count; i++) sources[i].Init(i);
        var announced = new List<string>();
        foreach (var source in sources) source.AmountChanged += (s, amount) => announced.Add($"{s.Name}: {amount}");
        rt.Frame();
        return new Forest(world, renewer, village, sources, announced);
    }

    /// <summary>Spends all but <paramref name="trees"/> trees, <paramref name="rocks"/> rocks and, unless told
    /// otherwise, the planks source; the sources left standing are struck once.</summary>
    private static void Spend(Forest forest, int trees, int rocks, bool planksStanding = false)
    {
        // Each source holds 2 units: taking 1 leaves it standing but damaged, taking 2 spends it.
        // With trees at 3, sources 0 to 2 stand and 3 to 5 are spent.
        for (var i = 0; i < 6; i++) forest.Sources[i].Harvest(i < trees ? 1 : 2);
        for (var i = 0; i < 5; i++) forest.Sources[6 + i].Harvest(i < rocks ? 1 : 2);
        if (!planksStanding) forest.Sources[11].Harvest(2);
        forest.Announced.Clear();
    }

    /// <summary>
    /// Up to three of each kind standing still renews, and both kinds must be that low: 3 trees
    /// with 3 rocks renews, yet 4 trees with no rocks does not, so it is not the sum that counts.
    /// The planks source has no say.
    /// </summary>
    [Theory]
    [InlineData(3, 2, false, true)]
    [InlineData(3, 3, true, true)]
    [InlineData(0, 0, false, true)]
    [InlineData(4, 0, false, false)]
    [InlineData(0, 4, false, false)]
    [InlineData(6, 5, false, false)]
    public void Coming_home_regrows_every_source_when_few_trees_and_rocks_stand(int trees, int rocks, bool planksStanding, bool renewed)
    {
        using var rt = TestGame.Create();
        var forest = Load(rt);
        Spend(forest, trees, rocks, planksStanding);
        // Copied into an array now, because a lazy query would read the amounts after the
        // homecoming and compare them with themselves.
        var before = forest.Sources.Select(s => s.Amount).ToArray();

        forest.Village.PlayerEnters();

        if (renewed)
        {
            Assert.All(forest.Sources, source =>
            {
                Assert.Equal(2, source.Amount);
                Assert.True(source.SceneObject.ActiveSelf);
            });
            for (var i = 0; i < forest.Sources.Count; i++) Assert.True(ResourceSourceStateHandler.GetResourceState(i));
            Assert.Equal(1, rt.Prefs.GetInt("DataValue ResourceSource_-1", 0));
            // Restored sources announce nothing: their views keep the last state they were told.
            Assert.Empty(forest.Announced);
        }
        else
        {
            Assert.Equal(before, forest.Sources.Select(s => s.Amount));
            // The cases without renewal all start with the planks source spent, so it must still
            // be hidden and saved as spent.
            Assert.False(forest.Sources[11].SceneObject.ActiveSelf);
            Assert.False(ResourceSourceStateHandler.GetResourceState(11));
        }
    }

    [Fact]
    public void Only_the_homecoming_renews_and_an_unbound_renewer_no_longer_listens()
    {
        using var rt = TestGame.Create();
        var forest = Load(rt);
        // With everything spent the forest is due for renewal, so any event that wrongly triggered
        // it would show as amounts above 0.
        Spend(forest, 0, 0);

        forest.Village.PlayerExits();
        forest.Village.WallBreached();
        // Lets a second pass to show that time alone doesn't regrow anything either.
        rt.Run(1f);
        Assert.All(forest.Sources, source => Assert.Equal(0, source.Amount));

        EngineObject.Destroy(forest.Renewer.SceneObject);
        // The frame lets the destruction take effect, after which the renewer must have dropped
        // its subscription.
        rt.Frame();
        Assert.False(forest.Village.HasListeners);
        forest.Village.PlayerEnters();
        Assert.All(forest.Sources, source => Assert.Equal(0, source.Amount));
    }

    [Fact]
    public void A_level_without_a_village_refuses_to_bind_the_renewer()
    {
        using var rt = TestGame.Create();
        Load(rt, withVillage: false);

        // The failure to bind is looked for in the error log, since loading and the first frame
        // don't throw it to the caller.
        Assert.Contains(Gameplay.World.NotFoundMessage, string.Join("\n", rt.Logged(LogLevel.Error)));
    }

    [Fact]
    public void A_negative_threshold_is_refused_naming_it()
    {
        var renewer = SceneObject.CreateTemplate("Renewer").AddComponent<ResourcesRenewer>();
        // OnValidate is called directly on a template, so this check needs neither a running game
        // nor a village.
        renewer._stone = -1;

        var error = Assert.Throws<ArgumentOutOfRangeException>(renewer.OnValidate);

        Assert.Equal("_stone", error.ParamName);
    }
}
