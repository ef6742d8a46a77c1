/*
 * Checks the order in which the game's base classes and their subclasses act when an object is
 * created and destroyed. The first test uses reflection to require that the bases seal their
 * engine hooks, so that a subclass cannot override the registration away. The others use two small
 * subclasses that write what they can observe from OnCreated and OnDestroyed into a journal, which
 * is compared with the expected sequence.
 */
using System.Reflection;
using Gameplay;
using Timberwatch.Engine.Core;
using UI;

namespace Timberwatch.Game.Tests.World;

/// <summary>The game's bases keep the engine hooks they register from for themselves and hand their
/// subclasses hooks of their own that run after the base's step.</summary>
public class BaseHooksTests
{
    public sealed class CreationProbe : Probe
    {
        /// <summary>
        /// The pattern is true only when a world is set and not yet initialised; no world at all,
        /// or an initialised one, both write False.
        /// </summary>
        protected override void OnCreated() => Journal.Add($"{Name}.OnCreated(waiting: {World is { IsInitialized: false }})");

        protected override void OnDestroyed() => Journal.Add($"{Name}.OnDestroyed");
    }

    public sealed class Storages : Singleton<Storages>
    {
        public readonly List<string> Journal = new();

        /// <summary>
        /// IsInitialized is asked first, so Instance is not read when nothing is registered.
        /// </summary>
        protected override void OnCreated() => Journal.Add($"OnCreated(registered: {IsInitialized && Instance == this})");

        protected override void OnDestroyed() => Journal.Add($"OnDestroyed(registered: {IsInitialized})");
    }

    [Theory]
    [InlineData(typeof(BehaviourInWorld), "Awake")]
    [InlineData(typeof(BehaviourInWorld), "OnDestroy")]
    [InlineData(typeof(Singleton<>), "Awake")]
    [InlineData(typeof(Singleton<>), "OnDestroy")]
    [InlineData(typeof(CanvasGroupBased), "Awake")]
    [InlineData(typeof(MyButton), "Awake")]
    [InlineData(typeof(MyButton), "OnDestroy")]
    public void A_base_seals_the_engine_hook_its_registration_runs_from(Type baseType, string hook)
    {
        // DeclaredOnly makes the lookup return null unless the base overrides the hook itself, so
        // an inherited method cannot satisfy the test. IsFinal is then true for a sealed override.
        var method = baseType.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        Assert.NotNull(method);
        Assert.True(method.IsFinal, $"{baseType.Name}.{hook} must stay sealed; subclasses use the base's own hooks");
    }

    [Fact]
    public void A_world_behaviours_own_hooks_run_after_it_listened_to_and_stopped_listening_to_its_world()
    {
        using var rt = TestGame.Create();
        Gameplay.World world = null!;
        CreationProbe early = null!;
        CreationProbe doomed = null!;
        var journal = new List<string>();
        rt.Load(() =>
        {
            var root = new SceneObject("World");
            world = root.AddComponent<Gameplay.World>();
            early = new SceneObject("early", root.Transform).AddComponent<CreationProbe>();
            early.Journal = journal;
            doomed = new SceneObject("doomed", root.Transform).AddComponent<CreationProbe>();
            doomed.Journal = journal;
            var hidden = new SceneObject("late", root.Transform);
            // Switching the object off before the component is added delays its creation hook. In
            // the expected journal "late" learns of its world with the others, but OnCreated comes
            // last, when the world is already initialised.
            hidden.SetActive(false);
            hidden.AddComponent<CreationProbe>().Journal = journal;
        });
        // This happens before the first frame, so "doomed" has OnCreated and OnDestroyed in the
        // journal but no OnInitialize.
        EngineObject.DestroyImmediate(doomed.SceneObject);
        rt.Frame();
        // The last behaviour in the list is "late", the one added last; it is still inactive, so
        // it has to be asked for with includeDisabled.
        world.GetBehavioursInWorld<CreationProbe>(includeDisabled: true)[^1].SceneObject.SetActive(true);

        Assert.Equal([
            "early.OnWorldSet(world)", "doomed.OnWorldSet(world)", "late.OnWorldSet(world)",
            "early.OnCreated(waiting: True)", "doomed.OnCreated(waiting: True)", "doomed.OnDestroyed",
            "early.OnInitialize", "late.OnInitialize", "late.OnCreated(waiting: False)"], journal);
    }

    [Fact]
    public void A_singletons_own_hooks_see_the_registration_made_and_cleared_and_a_second_instance_is_told_it_is_not_registered()
    {
        using var rt = TestGame.Create();
        Storages first = null!;
        rt.Load(() => first = new SceneObject("first").AddComponent<Storages>());
        // The first instance is still registered at this point, so the second is created beside it
        // and its OnCreated reports False.
        var second = new SceneObject("second").AddComponent<Storages>();

        EngineObject.DestroyImmediate(first.SceneObject);

        // The destroyed object's journal can still be read, as its C# object lives on. False in
        // OnDestroyed shows that the registration was cleared before the hook ran.
        Assert.Equal(["OnCreated(registered: True)", "OnDestroyed(registered: False)"], first.Journal);
        Assert.Equal(["OnCreated(registered: False)"], second.Journal);
        // With the first one gone, Instance answers with the second, although that one was told at
        // its creation that it was not registered.
        Assert.Same(second, Storages.Instance);
    }
}
