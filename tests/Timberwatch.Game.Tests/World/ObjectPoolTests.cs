/*
 * Pins down how a pool hands out copies of a template and takes them back. GetObject gives out an
 * inactive copy and the caller switches it on; switching it off again returns it, through a
 * PullableOnDisableEvent marker the copy carries while in use. These tests call no return method,
 * so the order of activation and deactivation is what they check. The last test also binds a
 * pooled copy to a running world and follows its hooks over two uses.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Game.Tests.World;

public class ObjectPoolTests
{
    public sealed class Piece : Behaviour;

    private static (ObjectPool<Piece> Pool, Transform Parent) CreatePool(Runtime rt, int startCount)
    {
        var template = SceneObject.CreateTemplate("Piece").AddComponent<Piece>();
        var parent = new SceneObject("Pieces").Transform;
        var pool = new ObjectPool<Piece>(startCount);
        pool.Init(template, parent);
        return (pool, parent);
    }

    /// <summary>
    /// A marker that has done its work is destroyed only at the end of the frame, so callers run a
    /// frame before they expect a count of 0.
    /// </summary>
    private static int LiveMarkers(Piece piece)
    {
        var count = 0;
        foreach (var marker in piece.SceneObject.GetComponents<PullableOnDisableEvent>())
        {
            if (!marker.IsDestroyed) count++;
        }
        return count;
    }

    [Fact]
    public void Init_makes_the_start_count_of_inactive_copies_under_the_parent()
    {
        using var rt = TestGame.Create();
        var (pool, parent) = CreatePool(rt, startCount: 3);

        Assert.Equal(3, parent.ChildCount);
        Assert.Equal(3, pool.IdleCount);
        for (var i = 0; i < 3; i++) Assert.False(parent.GetChild(i).SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_empty_pool_makes_one_copy_and_a_returned_copy_is_the_next_one_handed_out()
    {
        using var rt = TestGame.Create();
        var (pool, parent) = CreatePool(rt, startCount: 0);

        var first = pool.GetObject();
        Assert.Equal(1, parent.ChildCount);
        Assert.False(first.SceneObject.ActiveSelf);
        var second = pool.GetObject();
        Assert.Equal(2, parent.ChildCount);

        first.SceneObject.SetActive(true);
        second.SceneObject.SetActive(true);
        // The second copy goes back before the first, so the first is the latest returned and is
        // handed out next, followed by the second. The child count stays at 2, as no new copy was
        // needed.
        second.SceneObject.SetActive(false);
        first.SceneObject.SetActive(false);
        Assert.Same(first, pool.GetObject());
        Assert.Same(second, pool.GetObject());
        Assert.Equal(2, parent.ChildCount);
    }

    [Fact]
    public void A_copy_handed_out_but_never_activated_never_returns()
    {
        using var rt = TestGame.Create();
        var (pool, _) = CreatePool(rt, startCount: 1);

        var copy = pool.GetObject();
        // The copy is already inactive, so this changes nothing and the pool is not told of a
        // return. The idle count stays at 0 and the next GetObject has to make another copy.
        copy.SceneObject.SetActive(false);
        rt.Frame();

        Assert.Equal(0, pool.IdleCount);
        Assert.NotSame(copy, pool.GetObject());
        // What the pool holds counts the lost copy too: a soak sees such a leak as a growing pool.
        Assert.Equal(2, pool.CreatedCount);
    }

    [Fact]
    public void Each_use_returns_the_copy_once_through_its_current_marker_and_a_copy_carries_one_live_marker()
    {
        using var rt = TestGame.Create();
        var (pool, _) = CreatePool(rt, startCount: 1);

        var copy = pool.GetObject();
        copy.SceneObject.SetActive(true);
        // The marker is there as soon as the copy is switched on, without a frame in between.
        Assert.Equal(1, LiveMarkers(copy));
        copy.SceneObject.SetActive(false);
        Assert.Equal(1, pool.IdleCount);

        // Taken again in the same frame: the old marker is still waiting for its end-of-frame destruction.
        Assert.Same(copy, pool.GetObject());
        copy.SceneObject.SetActive(true);
        copy.SceneObject.SetActive(false);
        // The copy has been switched off twice within one frame, but the idle count is 1 and not
        // 2: the leftover marker from the first use must not return it again.
        Assert.Equal(1, pool.IdleCount);
        rt.Frame();
        Assert.Equal(0, LiveMarkers(copy));

        Assert.Same(copy, pool.GetObject());
        copy.SceneObject.SetActive(true);
        rt.Frame();
        Assert.Equal(1, LiveMarkers(copy));
        // Three uses so far have all been served by the one copy made at the start.
        Assert.Equal(1, pool.CreatedCount);
        copy.SceneObject.SetActive(false);
        Assert.Equal(1, pool.IdleCount);
        rt.Frame();
        Assert.Equal(0, LiveMarkers(copy));

        // An idle copy switched on and off by hand has no marker and does not return a second time.
        copy.SceneObject.SetActive(true);
        copy.SceneObject.SetActive(false);
        Assert.Equal(1, pool.IdleCount);
    }

    /// <summary>
    /// The template is tried both switched off and switched on, and the journal must come out the
    /// same.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pooled_copy_bound_to_the_running_world_before_it_is_activated_is_initialised_once_per_use(bool templateActive)
    {
        using var rt = TestGame.Create();
        Gameplay.World world = null!;
        rt.Load(() => world = new SceneObject("World").AddComponent<Gameplay.World>());
        rt.Frame();
        var template = SceneObject.CreateTemplate("Piece");
        template.SetActive(templateActive);
        // With a start count of 0 the first use makes the copy. It is returned when switched off,
        // so the second use gets the same object again.
        var pool = new ObjectPool<Probe>(0);
        pool.Init(template.AddComponent<Probe>(), world.Transform);
        var journal = new List<string>();

        for (var use = 0; use < 2; use++)
        {
            var copy = pool.GetObject();
            copy.Journal = journal;
            // The copy joins the world while still inactive, so its world is set before activation
            // brings OnInitialize. It leaves the world only after it has been switched off.
            world.AddWorldBehaviour(copy);
            copy.SceneObject.SetActive(true);
            copy.SceneObject.SetActive(false);
            world.RemoveWorldBehaviour(copy);
        }

        // Each use adds three entries, so two uses give six; OnInitialize appears again in the
        // second use although the object is being reused.
        Assert.Equal([
            "Piece.OnWorldSet(world)", "Piece.OnInitialize", "Piece.OnWorldSet(none)",
            "Piece.OnWorldSet(world)", "Piece.OnInitialize", "Piece.OnWorldSet(none)"], journal);
    }
}
