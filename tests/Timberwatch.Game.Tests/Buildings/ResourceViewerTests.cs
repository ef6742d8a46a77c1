/*
 * Tests ResourceViewer without a real building, through a small stock and a viewer that listens to
 * it. Load builds a pile, a model template and a target building, sets the viewer up and runs one
 * frame, in which the pile's slots are made. The tests then change the stock and read which slots
 * are active. With animation on, units that leave also appear as loose copies at the scene root,
 * which are followed until they are destroyed.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Tweening;
using Timberwatch.Game.Tests.Characters;

namespace Timberwatch.Game.Tests.Buildings;

/// <summary>A stock that a production building would hold: an amount and its change events.</summary>
public sealed class StandInStock
{
    /// <summary>
    /// Public so that a test can change the amount without an event, as when a plank counts before
    /// it is announced.
    /// </summary>
    public int Amount;
    public int Limit;

    public event Action<int, int>? AmountChanged;

    /// <summary>
    /// Updates the amount before raising, so listeners get the new total. Nothing is clamped, so
    /// the stock can exceed the pile's slots.
    /// </summary>
    public void Change(int delta)
    {
        Amount += delta;
        Raise(delta);
    }

    /// <summary>Announces a change made earlier, with the amount as it is now.</summary>
    public void Raise(int delta) => AmountChanged?.Invoke(Amount, delta);
}

/// <summary>A viewer of the stand-in stock that sets the stock's limit to its size, as the mill's viewers do.</summary>
public sealed class StandInViewer : ResourceViewer
{
    public StandInStock Stock { get; set; } = new();

    public SceneObject Model { get; set; } = null!;

    public Transform Target { get; set; } = null!;

    protected override Transform AnimationTarget => Target;

    protected override SceneObject GetModel() => Model;

    protected override void Init()
    {
        Stock.Limit = Size;
        Stock.AmountChanged += OnAmountChanged;
        // No event tells of units already in stock, so the handler is called once by hand with the
        // whole amount as the change.
        OnAmountChanged(Stock.Amount, Stock.Amount);
    }
}

public class ResourceViewerTests
{
    /// <summary>
    /// The viewer's fields and the starting stock are set inside the level callback, before Init
    /// reads them. The building stands at (4, 0, 0) and the pile at (0, 0, -2), so a flight moves
    /// along both X and Z.
    /// </summary>
    private static StandInViewer Load(Runtime rt, int stock = 0, bool animatable = false)
    {
        StandInViewer viewer = null!;
        CharacterFixture.LoadLevel(rt, world =>
        {
            var building = new SceneObject("Forge", world);
            building.Transform.Position = new Vector3(4f, 0f, 0f);
            var pile = new SceneObject("Pile", world);
            pile.Transform.Position = new Vector3(0f, 0f, -2f);
            var model = SceneObject.CreateTemplate("Stone");
            model.Transform.LocalPosition = new Vector3(0.5f, 0.2f, 0f);
            // The template is turned on purpose: slots must keep its offset but come out with no
            // rotation.
            model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
            viewer = pile.AddComponent<StandInViewer>();
            viewer._parent = pile.Transform;
            viewer._animatable = animatable;
            viewer._curve = Curve.Smooth((0f, 0f), (0.5f, 2f), (1f, 1f));
            viewer.Model = model;
            viewer.Target = building.Transform;
            viewer.Stock.Amount = stock;
        });
        rt.Frame();
        return viewer;
    }

    /// <summary>
    /// Returns the indexes of active slots in ascending order, so a test sees which slots are
    /// filled and not just how many.
    /// </summary>
    private static int[] Shown(StandInViewer viewer)
        => Enumerable.Range(0, viewer._views.Length).Where(i => viewer._views[i].ActiveSelf).ToArray();

    [Fact]
    public void The_pile_is_made_once_hidden_in_the_templates_place_and_shows_the_stock_it_starts_with()
    {
        using var rt = TestGame.Create();
        var viewer = Load(rt, stock: 3);

        Assert.Equal(25, viewer._views.Length);
        Assert.Equal(25, viewer._parent.ChildCount);
        Assert.All(viewer._views, slot =>
        {
            Assert.Same(viewer._parent, slot.Transform.Parent);
            Assert.Equal(new Vector3(0.5f, 0.2f, 0f), slot.Transform.LocalPosition);
            Assert.Equal(Quaternion.Identity, slot.Transform.LocalRotation);
        });
        Assert.Equal([0, 1, 2], Shown(viewer));
        // The limit comes from the viewer's size of 5, not from its 25 slots.
        Assert.Equal(5, viewer.Stock.Limit);
    }

    [Fact]
    public void The_pile_follows_the_stock_and_ignores_units_beyond_its_slots()
    {
        using var rt = TestGame.Create();
        var viewer = Load(rt);

        viewer.Stock.Change(4);
        Assert.Equal([0, 1, 2, 3], Shown(viewer));
        viewer.Stock.Change(-1);
        Assert.Equal([0, 1, 2], Shown(viewer));
        // The amount goes from 3 to 30 with 25 slots shown, then down by 26 to 4. Subtracting 26
        // from the shown count would go below zero, so the pile has to follow the amount.
        viewer.Stock.Change(27);
        Assert.Equal(25, Shown(viewer).Length);
        viewer.Stock.Change(-26);
        Assert.Equal([0, 1, 2, 3], Shown(viewer));
        Assert.Equal(0, rt.Log.Errors);
    }

    [Fact]
    public void A_unit_handed_out_during_its_own_conversion_leaves_the_pile_matching_the_stock()
    {
        using var rt = TestGame.Create();
        var viewer = Load(rt, stock: 2);

        // The plank already counts and is taken before its +1 is announced.
        viewer.Stock.Amount += 1;
        // The amount goes 2, 3, 2, so both announcements carry 2 and the pile must stay at two
        // units whatever the delta says.
        viewer.Stock.Change(-1);
        Assert.Equal([0, 1], Shown(viewer));
        viewer.Stock.Raise(1);
        Assert.Equal([0, 1], Shown(viewer));
    }

    [Fact]
    public void Units_taken_together_fly_into_the_building_at_once_and_are_gone_when_they_land()
    {
        using var rt = TestGame.Create();
        var viewer = Load(rt, stock: 5, animatable: true);

        viewer.Stock.Change(-5);

        Assert.Empty(Shown(viewer));
        var flying = Flying(viewer);
        Assert.Equal(5, flying.Count);
        Assert.All(flying, copy => Assert.Null(copy.Transform.Parent));
        // The pile's place (0, 0, -2) plus the template's offset (0.5, 0.2, 0).
        Assert.All(flying, copy => Assert.Equal(new Vector3(0.5f, 0.2f, -2f), copy.Transform.Position));

        var highest = 0f;
        var last = Vector3.Zero;
        var frames = 0;
        // The counter is skipped once the copy is destroyed, so it equals the frames run. The cap
        // of 60 ends the loop if the copy never lands.
        while (!flying[0].IsDestroyed && frames++ < 60)
        {
            // Read before the frame runs, so the last value kept is from just before the copy
            // disappeared.
            last = flying[0].Transform.Position;
            highest = MathF.Max(highest, last.Y);
            rt.Frame();
        }
        // Gone after the flight's 0.3 s, last seen almost at the building, having arced above its landing point.
        Assert.InRange(frames, 18, 20);
        Assert.InRange(last.X, 3f, 4f);
        Assert.InRange(last.Z, -0.5f, 0f);
        Assert.True(highest > 1.2f, $"highest {highest}");
        Assert.Empty(Flying(viewer));
    }

    /// <summary>
    /// Copies are recognised by the template's name among the scene's roots. The list is a
    /// snapshot, so a caller can keep watching a copy after it has left the scene.
    /// </summary>
    private static List<SceneObject> Flying(StandInViewer viewer)
        => viewer.SceneObject.Scene!.RootObjects.Where(root => root.Name == "Stone" && !root.IsDestroyed).ToList();
}
