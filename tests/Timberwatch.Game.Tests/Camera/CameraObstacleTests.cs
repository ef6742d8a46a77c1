/*
 * Tests how obstacles hit by the detector's ray turn see-through and get a solid material back.
 * ObstacleScene.Load builds the world and lets a callback add the obstacles; a frame then makes
 * the detector look along its ray, and the tests read IsBlockingView, the renderers' shared
 * materials and the provider's map. That map ties the pieces together, as it leads from a collider
 * the ray hits to the obstacle owning it. Scenery starts in Bark, fades to LowAlpha and comes back
 * as Standart, so the material instance tells an untouched obstacle from a restored one.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Tollvane.Utils;

namespace Timberwatch.Game.Tests.Camera;

public class CameraObstacleTests
{
    /// <summary>
    /// Takes obstacles through a full cycle in two frames. Roof and tree stand one behind the other
    /// and must fade together, so the ray can't end at its first hit. The rock, 5 m to the side,
    /// must still wear Bark at the end: restoring an obstacle that was never faded would give it
    /// Standart.
    /// </summary>
    [Fact]
    public void Every_obstacle_on_the_ray_turns_see_through_and_back_in_the_first_frame_the_ray_misses_it()
    {
        using var rt = TestGame.Create();
        CameraObstacle roof = null!, tree = null!, rock = null!;
        var scene = ObstacleScene.Load(rt, s =>
        {
            roof = s.AddObstacle("Roof", new(0f, 1f, 0f));
            // Beyond the player too: only the detector's placement decides.
            tree = s.AddObstacle("Tree", new(0f, 1f, 20f));
            rock = s.AddObstacle("Rock", new(5f, 1f, 0f));
        });

        rt.Frame();

        Assert.True(roof.IsBlockingView);
        Assert.True(tree.IsBlockingView);
        Assert.False(rock.IsBlockingView);
        Assert.All(ObstacleScene.Materials(roof), m => Assert.Same(scene.LowAlpha, m));
        Assert.All(ObstacleScene.Materials(rock), m => Assert.Same(scene.Bark, m));

        // The quarter turn sends the ray along +X at z = -10, while the obstacles stand at z = 0
        // and beyond. A single frame must be enough to restore them.
        scene.LookAway();
        rt.Frame();

        Assert.False(roof.IsBlockingView);
        Assert.False(tree.IsBlockingView);
        Assert.All(ObstacleScene.Materials(roof), m => Assert.Same(scene.Standart, m));
        Assert.All(ObstacleScene.Materials(rock), m => Assert.Same(scene.Bark, m));
    }

    [Fact]
    public void An_obstacle_with_one_of_two_colliders_on_the_ray_stays_see_through_frame_after_frame()
    {
        using var rt = TestGame.Create();
        CameraObstacle house = null!;
        // The house's own box is at x = 6, off the ray, and the part's offset of -6 brings the
        // second collider to x = 0, on it. Both renderers must fade, because one hit collider
        // counts for the whole obstacle.
        var scene = ObstacleScene.Load(rt, s => house = s.AddObstacle("House", new(6f, 1f, 0f), new Vector3(-6f, 0f, 0f)));

        // Several frames are needed to catch a flicker, where the collider that is missed would
        // switch the obstacle back while the other still holds it.
        for (var frame = 0; frame < 5; frame++)
        {
            rt.Frame();
            Assert.True(house.IsBlockingView, $"frame {frame}");
            Assert.All(ObstacleScene.Materials(house), m => Assert.Same(scene.LowAlpha, m));
        }
    }

    [Fact]
    public void An_obstacle_on_the_ignore_raycast_layer_is_not_seen_by_the_ray()
    {
        using var rt = TestGame.Create();
        CameraObstacle hidden = null!;
        ObstacleScene.Load(rt, s =>
        {
            hidden = s.AddObstacle("Fence", new(0f, 1f, 0f));
            // The fence has no extra colliders, so the layer of this one object covers all that
            // the ray could hit.
            hidden.SceneObject.Layer = LayersIds.IgnoreRaycast;
        });

        rt.Frame();

        Assert.False(hidden.IsBlockingView);
    }

    /// <summary>
    /// Three entries are expected: the wall's own box, its switched-off part and the box of the
    /// shed, which is inactive as a whole. Leaving out inactive objects would give one entry, and
    /// an obstacle switched on later would then be unknown to the map.
    /// </summary>
    [Fact]
    public void Binding_maps_every_collider_of_every_obstacle_inactive_ones_included()
    {
        using var rt = TestGame.Create();
        CameraObstacle wall = null!, shed = null!;
        var scene = ObstacleScene.Load(rt, s =>
        {
            wall = s.AddObstacle("Wall", new(0f, 1f, 0f), new Vector3(2f, 0f, 0f));
            wall.Transform.GetChild(0).SceneObject.SetActive(false);
            shed = s.AddObstacle("Shed", new(8f, 1f, 0f));
            shed.SceneObject.SetActive(false);
        });

        rt.Frame();

        var map = scene.Provider.ObstacleByColliderMap;
        Assert.Equal(3, map.Count);
        Assert.Equal(2, wall.Colliders.Count);
        foreach (var collider in wall.Colliders) Assert.Same(wall, map[collider]);
        Assert.Same(shed, map[Assert.Single(shed.Colliders)]);
    }

    [Fact]
    public void An_obstacle_joining_at_run_time_fades_and_one_removed_while_see_through_keeps_its_look()
    {
        using var rt = TestGame.Create();
        var scene = ObstacleScene.Load(rt, _ => { });
        rt.Frame();

        var tower = new SceneObject("Tower", scene.World.Transform);
        tower.Transform.Position = new(0f, 1f, 4f);
        scene.AddBox(tower);
        var obstacle = tower.AddComponent<CameraObstacle>();
        scene.World.AddWorldBehaviour(obstacle);
        // No frame has run since the obstacle joined, so the entry must be made within
        // AddWorldBehaviour itself.
        Assert.Same(obstacle, scene.Provider.ObstacleByColliderMap[Assert.Single(obstacle.Colliders)]);
        rt.Frame();
        Assert.True(obstacle.IsBlockingView);

        // Removal comes before the ray turns away. The obstacle is out of the map by the time the
        // ray misses it, and nothing sets it back: it keeps both LowAlpha and its blocking flag.
        scene.World.RemoveWorldBehaviour(obstacle);
        scene.LookAway();
        rt.Frame();

        Assert.Empty(scene.Provider.ObstacleByColliderMap);
        Assert.True(obstacle.IsBlockingView);
        Assert.All(ObstacleScene.Materials(obstacle), m => Assert.Same(scene.LowAlpha, m));
    }

    [Fact]
    public void A_provider_bound_to_another_world_lets_go_of_the_old_worlds_obstacles_and_announcements()
    {
        using var rt = TestGame.Create();
        CameraObstacle roof = null!;
        var scene = ObstacleScene.Load(rt, s => roof = s.AddObstacle("Roof", new(0f, 1f, 0f)));
        rt.Frame();
        var other = new SceneObject("Other world").AddComponent<Gameplay.World>();

        scene.Provider.Init(other);
        // The shed joins the old world after the provider has moved on, so a provider still
        // listening there would hear of it. The second Init with the same world must also pass
        // without a warning.
        var shed = new SceneObject("Shed", scene.World.Transform);
        scene.AddBox(shed);
        scene.World.AddWorldBehaviour(shed.AddComponent<CameraObstacle>());
        scene.Provider.Init(other);

        Assert.Empty(scene.Provider.ObstacleByColliderMap);
        Assert.Empty(rt.Logged(LogLevel.Warning));
    }

    [Fact]
    public void Until_the_provider_is_bound_the_detector_fades_nothing()
    {
        using var rt = TestGame.Create();
        CameraObstacle roof = null!;
        // Without the provider among the installer's services nothing binds it, although its
        // detector is set. The detector must run its frames without an error, and the roof, though
        // on the ray, keeps Bark.
        var scene = ObstacleScene.Load(rt, s => roof = s.AddObstacle("Roof", new(0f, 1f, 0f)), bindProvider: false);

        rt.Frame();
        rt.Frame();

        Assert.False(roof.IsBlockingView);
        Assert.All(ObstacleScene.Materials(roof), m => Assert.Same(scene.Bark, m));
        Assert.Empty(rt.Logged(LogLevel.Error));
    }

    [Fact]
    public void An_obstacle_nested_in_another_keeps_the_binding_going_with_a_warning_naming_the_shared_collider()
    {
        using var rt = TestGame.Create();
        CameraObstacle roof = null!;
        CameraObstacle chimney = null!;
        var scene = ObstacleScene.Load(rt, s =>
        {
            roof = s.AddObstacle("Roof", new(0f, 1f, 0f));
            // The roof collects the chimney's collider too, so the chimney's own entry finds it taken.
            var chimneyObject = new SceneObject("Chimney", roof.Transform);
            chimney = chimneyObject.AddComponent<CameraObstacle>();
            s.AddBox(chimneyObject);
        }, bindProvider: true);

        rt.Frame();
        rt.Frame();

        // A collider that is already mapped must not break off the binding with an exception; it
        // is reported by name and the first owner stays.
        Assert.Empty(rt.Logged(LogLevel.Error));
        Assert.Contains(rt.Logged(LogLevel.Warning), w => w.Contains("Chimney", StringComparison.Ordinal));
        // The detector got its provider: the roof (which keeps every collider) fades on the ray.
        Assert.True(roof.IsBlockingView);
        Assert.All(ObstacleScene.Materials(roof), m => Assert.Same(scene.LowAlpha, m));
    }

    [Fact]
    public void A_line_of_more_obstacles_than_ever_before_all_fade()
    {
        using var rt = TestGame.Create();
        var trees = new List<CameraObstacle>();
        ObstacleScene.Load(rt, s =>
        {
            // The last tree stands at z = 78, 88 m from the detector, and all forty must be found
            // in the single frame below. Storage for hits that drops the surplus, or grows only
            // for the following frame, would leave trees unfaded.
            for (var i = 0; i < 40; i++) trees.Add(s.AddObstacle($"Tree {i}", new(0f, 1f, 2f * i)));
        });

        rt.Frame();

        Assert.All(trees, tree => Assert.True(tree.IsBlockingView, tree.Name));
    }

    [Fact]
    public void Steady_frames_of_the_detector_allocate_nothing()
    {
        using var rt = TestGame.Create();
        ObstacleScene.Load(rt, s =>
        {
            // Every third tree is on the ray, ten of the thirty, and the others stand 4 m aside.
            // The extra collider, 3 m up, doubles the map to sixty entries without being hit.
            for (var i = 0; i < 30; i++) s.AddObstacle($"Tree {i}", new(i % 3 == 0 ? 0f : 4f, 1f, 2f * i), new Vector3(0f, 3f, 0f));
        });
        // Warm-up frames let buffers grow and first-call costs pass before the count starts. The
        // measured hundred include the whole frame loop, so an allocation elsewhere in it on this
        // thread fails the test too.
        rt.RunFrames(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        rt.RunFrames(100);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Project_materials_and_the_provider_name_their_missing_references()
    {
        // The checks run in a fixed order and stop at the first gap: with nothing set the standard
        // material is named, and only once it is set does the low-alpha one come up.
        Assert.Equal("_standartMaterial", Assert.Throws<ArgumentNullException>(new ProjectMaterials().OnValidate).ParamName);
        Assert.Equal("_lowAlphaMaterial", Assert.Throws<ArgumentNullException>(
            new ProjectMaterials { _standartMaterial = new() }.OnValidate).ParamName);
        using var rt = TestGame.Create();
        var provider = new SceneObject("Services").AddComponent<CameraObstaclesProvider>();
        Assert.Equal("_detector", Assert.Throws<ArgumentNullException>(provider.OnValidate).ParamName);
    }
}
