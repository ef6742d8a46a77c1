/*
 * Checks the life of a ResourceSource: hits and harvests lower its amount, the last unit spends
 * it, and Restore brings it back. SourceScene builds the sources, subscribes its journal to their
 * events and only then numbers them with Init, so announcements made while loading are journaled
 * too. Event order is asserted through that journal and saved state through raw Prefs keys, where
 * index 0 is key -1 and index 1 is key 0. Only being spent or restored is saved, not a partly
 * harvested amount.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Game.Tests.Resources;

public class ResourceSourceTests
{
    [Fact]
    public void A_two_unit_source_is_spent_by_its_second_hit_which_saves_it_announces_it_and_makes_it_vanish()
    {
        using var rt = TestGame.Create();
        var scene = SourceScene.Load(rt, [2, 2]);
        var tree = scene[1];
        rt.Frame();
        Assert.True(tree.IsAlive);
        Assert.Equal(2, tree.Amount);

        // A hit of 50 takes a single unit, 2 to 1, just as the hit of 1 below does; the size of
        // the damage doesn't count.
        tree.TakeDamage(50);
        Assert.Equal(["AmountChanged(Source1, 1)"], scene.Events);
        Assert.True(tree.SceneObject.ActiveSelf);
        // The source is at index 1, hence key 0. Nothing is written while units remain.
        Assert.False(Prefs.HasKey("DataValue ResourceSource_0"));

        // Records whether the object was still active when Harvested was raised. It starts as
        // true, but the journal check proves the event came, and the later check shows the object
        // is hidden only after its listeners have run.
        var activeWhenHarvested = true;
        tree.Harvested += s => activeWhenHarvested = s.SceneObject.ActiveSelf;
        tree.TakeDamage(1);
        Assert.Equal(["AmountChanged(Source1, 1)", "AmountChanged(Source1, 0)", "Harvested(Source1)"], scene.Events);
        Assert.True(activeWhenHarvested);
        Assert.False(tree.SceneObject.ActiveSelf);
        Assert.False(tree.IsAlive);
        Assert.Equal(0, Prefs.GetInt("DataValue " + "ResourceSource_" + "0", -9));
        Assert.True(scene[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Every_hit_bursts_chips_at_the_chips_point_which_are_gone_five_seconds_later()
    {
        using var rt = TestGame.Create();
        var scene = SourceScene.Load(rt, [2]);
        rt.Frame();
        var point = scene[0]._particlesPoint;
        // Set on the template before any hit, so that the copies made by the hits carry it.
        scene.Chips.Burst = 4;

        scene[0].TakeDamage(1);
        scene[0].TakeDamage(1);

        var chips = SourceScene.ChipsInScene(rt);
        Assert.Equal(2, chips.Count);
        foreach (var copy in chips)
        {
            Assert.NotSame(scene.Chips, copy);
            Assert.Equal(point.Position, copy.Transform.Position);
            Assert.Equal(point.Rotation, copy.Transform.Rotation);
            Assert.True(copy.IsPlaying);
            // The burst leaves from the point, not from where the copy was made.
            Assert.Equal(4, copy.ParticleCount);
            foreach (var particle in copy.Particles.ToArray()) Assert.Equal(point.Position, particle.Position);
        }
        // 4.9 s and then 0.2 s more bracket the five-second lifetime: the copies are still there
        // at 4.9 s and gone at 5.1 s.
        rt.RunSeconds(4.9);
        Assert.Equal(2, SourceScene.ChipsInScene(rt).Count);
        rt.RunSeconds(0.2);
        Assert.Empty(SourceScene.ChipsInScene(rt));
    }

    [Fact]
    public void A_source_saved_as_spent_comes_back_spent_and_is_announced_at_its_numbering()
    {
        using var rt = TestGame.Create();
        // Has to be written before Load, because Load ends by numbering the sources, and that is
        // when the saved state is applied.
        Prefs.SetInt("DataValue ResourceSource_-1", 0);
        var scene = SourceScene.Load(rt, [2, 3]);

        // A source spent at load raises Harvested alone, with no AmountChanged, so a listener
        // can't count on hearing an amount of 0 first.
        Assert.Equal(["Harvested(Source0)"], scene.Events);
        Assert.False(scene[0].SceneObject.ActiveSelf);
        Assert.Equal(0, scene[0].Amount);
        Assert.True(scene[1].SceneObject.ActiveSelf);
        Assert.Equal(3, scene[1].Amount);
    }

    [Fact]
    public void A_damaged_source_comes_back_full_after_a_restart()
    {
        using var rt = TestGame.Create();
        var scene = SourceScene.Load(rt, [3]);
        scene[0].Harvest(2);
        Assert.Equal(1, scene[0].Amount);

        // Numbering the same objects again plays the restart. The 1 unit left was not saved, so
        // the source goes back to its maximum of 3.
        scene.InitAll();

        Assert.Equal(3, scene[0].Amount);
        Assert.True(scene[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_present_source_of_no_units_is_treated_as_spent_at_load_without_being_saved_so()
    {
        using var rt = TestGame.Create();
        var scene = SourceScene.Load(rt, [0]);

        Assert.Equal(["Harvested(Source0)"], scene.Events);
        Assert.False(scene[0].SceneObject.ActiveSelf);
        Assert.False(scene[0].IsAlive);
        // The source counts as spent because its maximum is 0, yet no key is written, so the saved
        // state still reads as present.
        Assert.False(Prefs.HasKey("DataValue ResourceSource_-1"));
    }

    /// <summary>
    /// With 3 units, a capacity of 0 takes nothing and leaves 3, 2 leaves 1, and 10 takes only the
    /// 3 there are and leaves 0 rather than -7.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 3)]
    [InlineData(3, 2, 1)]
    [InlineData(3, 10, 0)]
    public void Harvesting_takes_at_most_the_units_left_and_announces_the_rest_even_when_nothing_was_taken(int max, int capacity, int left)
    {
        using var rt = TestGame.Create();
        var scene = SourceScene.Load(rt, [max]);

        scene[0].Harvest(capacity);

        Assert.Equal(left, scene[0].Amount);
        // AmountChanged comes first even for a capacity of 0, where it repeats the unchanged
        // amount 3.
        Assert.Equal($"AmountChanged(Source0, {left})", scene.Events[0]);
        Assert.Equal(left == 0, scene.Events.Contains("Harvested(Source0)"));
    }

    [Fact]
    public void A_negative_capacity_is_refused_and_changes_nothing()
    {
        using var rt = TestGame.Create();
        var scene = SourceScene.Load(rt, [2]);

        // The refusal comes before any change, so both the amount and the journal stay as they
        // were.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => scene[0].Harvest(-1));

        Assert.Contains("Harvest capacity can't be negative.", error.Message);
        Assert.Equal(2, scene[0].Amount);
        Assert.Empty(scene.Events);
    }

    [Fact]
    public void Restoring_fills_and_shows_the_source_and_saves_it_present_without_announcing_anything()
    {
        using var rt = TestGame.Create();
        var scene = SourceScene.Load(rt, [3, 2]);
        // One source is left damaged at 2 of 3 and the other is spent, so Restore is tried on a
        // standing source as well as a hidden one.
        scene[0].Harvest(1);
        scene[1].Harvest(2);
        scene.Events.Clear();

        scene[0].Restore();
        scene[1].Restore();

        Assert.Empty(scene.Events);
        Assert.Equal(3, scene[0].Amount);
        Assert.Equal(2, scene[1].Amount);
        Assert.True(scene[1].SceneObject.ActiveSelf);
        // This source was never spent and so had no key before; Restore writes 1 regardless of the
        // earlier state.
        Assert.Equal(1, Prefs.GetInt("DataValue ResourceSource_-1", -9));
        Assert.Equal(1, Prefs.GetInt("DataValue ResourceSource_0", -9));
    }

    [Fact]
    public void A_spent_source_struck_again_is_not_spent_a_second_time()
    {
        using var rt = TestGame.Create();
        var scene = SourceScene.Load(rt, [1]);
        scene[0].Harvest(1);
        scene.Events.Clear();

        // Striking a source already at 0 announces the amount again but doesn't raise Harvested,
        // so rewards tied to Harvested are not given twice.
        scene[0].Harvest(1);

        Assert.Equal(["AmountChanged(Source0, 0)"], scene.Events);
    }

    [Fact]
    public void A_source_restored_by_a_listener_of_its_last_step_stays_standing()
    {
        using var rt = TestGame.Create();
        var scene = SourceScene.Load(rt, [1]);
        // The listener runs inside Harvest, when the amount has just reached 0, and refills it to
        // 1. The source must therefore look at its amount again after the announcement, or it
        // would hide and save as spent a source that is full.
        scene[0].AmountChanged += (s, amount) => s.Restore();

        scene[0].Harvest(1);

        Assert.DoesNotContain("Harvested(Source0)", scene.Events);
        Assert.True(scene[0].SceneObject.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("DataValue ResourceSource_-1", -9));
    }

    [Theory]
    [InlineData("_particles")]
    [InlineData("_particlesPoint")]
    public void A_source_needs_its_chips_template_and_point(string field)
    {
        using var rt = TestGame.Create();
        var source = new SceneObject("Source").AddComponent<ResourceSource>();
        // Both fields are filled first and one is then cleared, so the error can come only from
        // the field under test.
        source._particles = SceneObject.CreateTemplate("Chips").AddComponent<ParticleEffect>();
        source._particlesPoint = source.Transform;
        if (field == "_particles") source._particles = null!;
        else source._particlesPoint = null!;
        Assert.Equal(field, Assert.Throws<ArgumentNullException>(source.OnValidate).ParamName);
    }
}
