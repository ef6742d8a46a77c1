/*
 * Follows health bars from the world to the screen using HealthBarScene. A target that joins the
 * world gets a bar from the shower's pool, the bar tracks the target's anchor and health, and a
 * target that leaves gives it back for the next one. Each scene needs a frame after loading before
 * its bars are looked up. The remaining tests cover rebinding to another world, refused and
 * missing targets, allocation in steady frames, and the checks for missing references.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using UI;

namespace Timberwatch.Game.Tests.UI;

public class HealthBarTests
{
    // The bar's world position goes through its parents' placement, so it is met to a thousandth of a pixel.
    private static void AssertAt(Vector3 expected, HealthBar bar) =>
        Assert.True(Vector3.Distance(expected, bar.Transform.Position) < 1e-3f, $"bar at {bar.Transform.Position}, expected {expected}");

    [Fact]
    public void Binding_gives_a_bar_to_every_active_character_already_in_the_world_and_to_nothing_else()
    {
        using var rt = TestGame.Create();
        BarTarget player = null!, sleeper = null!;
        var scene = HealthBarScene.Load(rt, s =>
        {
            player = s.AddCharacter("Player", new(0f, 0f, 10f));
            sleeper = s.AddCharacter("Sleeping enemy", new(3f, 0f, 10f), isEnemy: true);
            // Switched off before the world is bound, so it must be passed over although it is a
            // valid target.
            sleeper.SceneObject.SetActive(false);
            // A behaviour in the world that shows no health bar, to prove that joining the world
            // is not enough.
            new SceneObject("Scenery", s.World.Transform).AddComponent<World.Probe>();
        });

        rt.Frame();

        var (target, bar) = Assert.Single(scene.Shower.TargetsWithViews);
        Assert.Same(player, target);
        Assert.True(bar.SceneObject.ActiveInHierarchy);
        Assert.Same(scene.Shower.Transform, bar.Transform.Parent);
    }

    /// <summary>
    /// In the second case the camera is made after the shower, which then has to find it later than
    /// at its own creation.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bar_is_shown_only_while_its_target_is_shown_and_sits_on_the_anchors_screen_pixel(bool cameraAfterInterface)
    {
        using var rt = TestGame.Create();
        BarTarget player = null!;
        var scene = HealthBarScene.Load(rt, s => player = s.AddCharacter("Player", new(0f, -2f, 10f)), cameraAfterInterface);
        rt.Frame();
        var bar = scene.BarOf(player);
        Assert.True(HealthBarScene.IsSliderShown(bar));
        // The anchor is straight ahead of the camera: the middle of the window.
        AssertAt(new Vector3(rt.Input.ScreenSize / 2f, 0f), bar);

        player.IsShown = false;
        // The anchor moves to (4, 3, 12), right of and above the camera's axis. The bar must
        // follow even while hidden, or it would reappear at its old place.
        player.Transform.Position = new(4f, 1f, 12f);
        rt.Frame();

        Assert.False(HealthBarScene.IsSliderShown(bar));
        Assert.True(bar.SceneObject.ActiveInHierarchy);
        var screen = scene.Camera.WorldToScreenPoint(player.Anchor.Position);
        AssertAt(new Vector3(screen.X, screen.Y, 0f), bar);
        // An anchor above the axis has a screen Y under half the height, so Y grows downwards
        // here.
        Assert.True(screen.X > rt.Input.ScreenSize.X / 2f && screen.Y < rt.Input.ScreenSize.Y / 2f);

        player.IsShown = true;
        rt.Frame();
        Assert.True(HealthBarScene.IsSliderShown(bar));
    }

    [Fact]
    public void The_slider_follows_every_change_of_health_and_of_its_maximum()
    {
        using var rt = TestGame.Create();
        var scene = HealthBarScene.Load(rt, _ => { });
        rt.Frame();
        var enemy = scene.AddCharacter("Enemy", new(0f, 0f, 10f), isEnemy: true);
        // The numbers are set before the enemy joins, because the setters raise no event and the
        // bar reads them when it is attached.
        enemy.MaxAmount = 80;
        enemy.Amount = 50;
        scene.World.AddWorldBehaviour(enemy);
        var slider = scene.BarOf(enemy)._slider;
        Assert.Equal((80f, 50f), (slider.MaxValue, slider.Value));

        enemy.TakeDamage(20);
        Assert.Equal(30f, slider.Value);

        // An enemy reused with new data has its health initialised to a new maximum: the bar shows it.
        enemy.MaxAmount = 200;
        // Healing by 170 takes 30 up to 200. The event carries no maximum, so the bar has to read
        // MaxAmount again for the slider to reach 200 of 200.
        enemy.TakeDamage(-170);
        Assert.Equal((200f, 200f), (slider.MaxValue, slider.Value));
    }

    [Fact]
    public void A_bar_given_back_by_a_leaving_enemy_serves_the_next_target_with_that_targets_picture()
    {
        using var rt = TestGame.Create();
        BarTarget player = null!;
        var scene = HealthBarScene.Load(rt, s => player = s.AddCharacter("Player", new(0f, 0f, 10f)));
        rt.Frame();
        Assert.Same(scene.PlayersColor, HealthBarScene.Picture(scene.BarOf(player)));

        // The player holds the pool's only prepared bar, so this raider gets a newly made one, the
        // bar followed through the rest of the test.
        var first = scene.Spawn("Raider 1", new(2f, 0f, 10f));
        var bar = scene.BarOf(first);
        Assert.Same(scene.EnemiesColor, HealthBarScene.Picture(bar));
        first.SceneObject.SetActive(false);
        scene.World.RemoveWorldBehaviour(first);
        Assert.False(scene.Shower.TargetsWithViews.ContainsKey(first));
        Assert.False(bar.SceneObject.ActiveSelf);

        // A bar back in the pool still listens to its old target until it serves a new one.
        Assert.Equal(1, first.Listeners);

        // The ally is no enemy, so the reused bar has to change its picture back as well as its
        // target.
        var ally = scene.AddCharacter("Ally", new(-2f, 0f, 10f));
        scene.World.AddWorldBehaviour(ally);
        Assert.Same(bar, scene.BarOf(ally));
        Assert.Same(scene.PlayersColor, HealthBarScene.Picture(bar));
        // The bar let go of the first raider when it took the ally: no listener is left there and
        // exactly one is here.
        Assert.Equal((0, 1), (first.Listeners, ally.Listeners));
        scene.World.RemoveWorldBehaviour(ally);

        var second = scene.Spawn("Raider 2", new(2f, 0f, 10f));
        Assert.Same(bar, scene.BarOf(second));
        Assert.Same(scene.EnemiesColor, HealthBarScene.Picture(bar));
        Assert.Equal((0, 1), (ally.Listeners, second.Listeners));
        // Player, two raiders and ally were served by two bars in all; a third child would mean
        // that a returned bar was not reused.
        Assert.Equal(2, scene.Shower.Transform.ChildCount);
    }

    [Fact]
    public void Removing_a_target_without_a_bar_does_nothing_and_a_second_bar_for_one_target_is_refused()
    {
        using var rt = TestGame.Create();
        BarTarget player = null!;
        var scene = HealthBarScene.Load(rt, s => player = s.AddCharacter("Player", new(0f, 0f, 10f)));
        rt.Frame();
        // Placed under the canvas and not in the world, so it has never been given a bar.
        var stranger = scene.AddCharacter("Stranger", new(1f, 0f, 10f), parent: scene.Shower.Transform.Parent);

        scene.Shower.RemoveTarget(stranger);
        Assert.Throws<ArgumentException>(() => scene.Shower.AddTarget(player));

        Assert.Single(scene.Shower.TargetsWithViews);
        var bars = 0;
        // Counts active bars only, since pooled ones are inactive. A refused AddTarget must not
        // leave an extra bar switched on with no target.
        foreach (var bar in scene.Shower.Transform.GetComponentsInChildren<HealthBar>())
        {
            if (bar.SceneObject.ActiveInHierarchy) bars++;
        }
        Assert.Equal(1, bars);
    }

    [Fact]
    public void After_unbinding_the_service_no_longer_follows_the_old_worlds_joins_and_leaves()
    {
        using var rt = TestGame.Create();
        var scene = HealthBarScene.Load(rt, _ => { });
        rt.Frame();
        var raider = scene.Spawn("Raider", new(0f, 0f, 10f));
        var other = new SceneObject("Other world").AddComponent<Gameplay.World>();

        // Binding the service to another world has to end its link to the first one.
        scene.System.Init(other);
        // In the old world one raider leaves and another joins. Had the service still listened,
        // the first would lose its bar or the second would gain one; the map must still hold just
        // the first.
        scene.World.RemoveWorldBehaviour(raider);
        scene.Spawn("Late raider", new(1f, 0f, 10f));

        Assert.Same(raider, Assert.Single(scene.Shower.TargetsWithViews).Key);
    }

    [Fact]
    public void Steady_frames_of_attached_bars_allocate_nothing()
    {
        using var rt = TestGame.Create();
        var raiders = new List<BarTarget>();
        var scene = HealthBarScene.Load(rt, s =>
        {
            for (var i = 0; i < 20; i++) raiders.Add(s.AddCharacter($"Raider {i}", new(i - 10f, 0f, 15f), isEnemy: true));
        });
        // Start-up work such as binding and filling the pool allocates, so it gets ten frames
        // before the measurement starts.
        rt.RunFrames(10);

        // The counter covers the current thread only, and it is read right around the loop so that
        // nothing else is included.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 60; frame++)
        {
            // Each of the 20 raiders gets three turns in 60 frames, so each changes between shown
            // and hidden three times and ends hidden.
            var raider = raiders[frame % raiders.Count];
            raider.IsShown = !raider.IsShown;
            raider.Transform.Position += new Vector3(0f, 0f, 0.1f);
            rt.Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // All raiders are hidden by now, yet each still has its bar: hiding does not return a bar
        // to the pool.
        Assert.Equal(20, scene.Shower.TargetsWithViews.Count);
    }

    [Fact]
    public void A_bar_and_the_health_target_service_name_their_missing_references()
    {
        using var rt = TestGame.Create();
        var bar = new SceneObject("Bar").AddComponent<HealthBar>();
        // OnValidate reports the first missing reference in a fixed order, so the first field has
        // to be filled before the check for the second can be reached.
        Assert.Equal("_rectTransform", Assert.Throws<ArgumentNullException>(bar.OnValidate).ParamName);
        bar._rectTransform = bar.SceneObject.AddComponent<Timberwatch.Engine.UI.RectTransform>();
        Assert.Equal("_slider", Assert.Throws<ArgumentNullException>(bar.OnValidate).ParamName);
        var system = new SceneObject("Services").AddComponent<HealthTargetsSystem>();
        Assert.Equal("_shower", Assert.Throws<ArgumentNullException>(system.OnValidate).ParamName);
    }
}
