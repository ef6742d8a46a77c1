/*
 * Checks how a singleton behaviour finds and keeps its one registered instance, using an empty
 * Registry type. The cases cover a read before the registry's own creation step, a duplicate, a
 * scene reload and a scene with no registry at all. Warnings in the runtime log are part of the
 * contract, so several tests check them along with the instance.
 */
using Gameplay;
using Timberwatch.Engine.Core;

namespace Timberwatch.Game.Tests.World;

public class SingletonTests
{
    public sealed class Registry : Singleton<Registry>;

    /// <summary>Reads the instance in its creation step, which runs before the registry's own.</summary>
    public sealed class EarlyReader : Behaviour
    {
        public Registry? Seen;

        protected override void Awake() => Seen = Registry.Instance;
    }

    [Fact]
    public void Reading_the_instance_before_its_creation_registers_the_scene_object_without_a_warning()
    {
        using var rt = TestGame.Create();
        EarlyReader reader = null!;
        Registry placed = null!;
        rt.Load(() =>
        {
            var obj = new SceneObject("registry");
            // The reader must be added before the registry: its Awake then runs first and reads
            // Instance while the registry has not yet registered itself.
            reader = obj.AddComponent<EarlyReader>();
            placed = obj.AddComponent<Registry>();
        });

        Assert.Same(placed, reader.Seen);
        Assert.Same(placed, Registry.Instance);
        Assert.Empty(rt.Logged(LogLevel.Warning));
    }

    [Fact]
    public void A_second_instance_warns_once_and_the_first_stays_registered()
    {
        using var rt = TestGame.Create();
        Registry first = null!;
        rt.Load(() => first = new SceneObject("first").AddComponent<Registry>());

        var second = new SceneObject("second").AddComponent<Registry>();
        // Extra frames would reveal a warning that is repeated on each update instead of being
        // given once.
        rt.RunFrames(2);

        Assert.Same(first, Registry.Instance);
        Assert.Equal(["[Singleton] Trying to instantiate a second instance of a singleton class."], rt.Logged(LogLevel.Warning));
        // Destroying the duplicate must not clear the registration that belongs to the first
        // instance.
        EngineObject.DestroyImmediate(second.SceneObject);
        Assert.Same(first, Registry.Instance);
    }

    [Fact]
    public void After_a_reload_the_next_read_finds_the_new_scenes_object()
    {
        using var rt = TestGame.Create();
        var built = new List<Registry>();
        var index = rt.Scenes.Register("level", () => built.Add(new SceneObject("registry").AddComponent<Registry>()));
        rt.LoadSceneNow(index);
        Assert.Same(built[0], Registry.Instance);

        SceneManager.LoadScene(index);
        // The requested load is complete after this frame, when the level callback has run twice
        // and the instance must be the second object, not the destroyed first one.
        rt.Frame();

        Assert.Equal(2, built.Count);
        Assert.Same(built[1], Registry.Instance);
        Assert.Empty(rt.Logged(LogLevel.Warning));
    }

    [Fact]
    public void Without_any_object_the_instance_is_none()
    {
        using var rt = TestGame.Create();
        Assert.Null(Registry.Instance);
        Assert.False(Registry.IsInitialized);
    }
}
