/*
 * Checks how the installer hands its world to a list of services. Build sets up a world with three
 * service probes that share one journal, and a test then runs a frame and compares the journal
 * with the expected order of unbinding and binding steps. Further cases cover a service that fails
 * while binding, a direct move to another world, and installers whose fields are incomplete.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Game.Tests.World;

using World = Gameplay.World;

public class WorldServicesInstallerTests
{
    /// <summary>
    /// The order callback picks which services the installer lists, and may repeat or omit some.
    /// The default failingIndex of -1 equals no loop index, so no service fails.
    /// </summary>
    private static (World World, ServiceProbe[] Services, List<string> Journal) Build(Runtime rt, Func<ServiceProbe[], WorldService[]> order, int failingIndex = -1)
    {
        World world = null!;
        ServiceProbe[] services = null!;
        var journal = new List<string>();
        rt.Load(() =>
        {
            var root = new SceneObject("World");
            world = root.AddComponent<World>();
            var holder = new SceneObject("Services", root.Transform);
            services = new ServiceProbe[3];
            for (var i = 0; i < services.Length; i++)
            {
                services[i] = new SceneObject("s" + i, holder.Transform).AddComponent<ServiceProbe>();
                services[i].Journal = journal;
                services[i].RequiresAbsentBehaviour = i == failingIndex;
            }
            // The fields are filled after AddComponent but still inside the load callback, because
            // the installer's fields are checked by the time Load returns.
            var installer = holder.AddComponent<WorldServicesInstaller>();
            installer._world = world;
            installer._services = order(services);
        });
        return (world, services, journal);
    }

    [Fact]
    public void Services_are_bound_on_the_first_frame_in_array_order_and_a_service_listed_twice_is_bound_twice()
    {
        using var rt = TestGame.Create();
        var (world, services, journal) = Build(rt, s => [s[2], s[0], s[2]]);
        Assert.Empty(journal);

        rt.Frame();

        // Init runs the unbinding step even when there is no earlier world, hence "none". By its
        // second turn s2 is already bound, so it first unbinds from the object named "World".
        Assert.Equal([
            "s2.OnWorldUnbinding(none)", "s2.OnWorldBinding",
            "s0.OnWorldUnbinding(none)", "s0.OnWorldBinding",
            "s2.OnWorldUnbinding(World)", "s2.OnWorldBinding",
        ], journal);
        Assert.Same(world, services[0].BoundWorld);
        Assert.Null(services[1].BoundWorld);
    }

    [Fact]
    public void A_missing_behaviour_stops_the_binding_loop_and_the_services_after_it_stay_unbound()
    {
        using var rt = TestGame.Create();
        var (_, services, journal) = Build(rt, s => [s[0], s[1], s[2]], failingIndex: 1);

        rt.Frame();

        // Service s1 gets past unbinding, then throws in its look-up before it can write its
        // binding entry. The exception ends up in the error log and does not escape from Frame.
        Assert.Equal(["s0.OnWorldUnbinding(none)", "s0.OnWorldBinding", "s1.OnWorldUnbinding(none)"], journal);
        Assert.Null(services[2].BoundWorld);
        Assert.Contains(World.NotFoundMessage, Assert.Single(rt.Logged(LogLevel.Error)));
    }

    [Fact]
    public void Init_on_a_bound_service_unbinds_it_from_the_old_world_before_binding_the_new_one()
    {
        using var rt = TestGame.Create();
        var (_, services, journal) = Build(rt, s => [s[0]]);
        rt.Frame();
        journal.Clear();
        var other = new SceneObject("Other world").AddComponent<World>();

        services[0].Init(other);

        // The unbinding entry names the old world, which shows that Target is replaced only after
        // that step has run.
        Assert.Equal(["s0.OnWorldUnbinding(World)", "s0.OnWorldBinding"], journal);
        Assert.Same(other, services[0].BoundWorld);
    }

    [Fact]
    public void An_installer_without_its_world_or_services_is_refused_when_the_scene_is_authored()
    {
        using var rt = TestGame.Create();
        var noWorld = Assert.Throws<ArgumentNullException>(() => rt.Load(() => new SceneObject("i").AddComponent<WorldServicesInstaller>()));
        Assert.Equal("_world", noWorld.ParamName);

        var noServices = Assert.Throws<ArgumentNullException>(() => rt.Load(() =>
        {
            var installer = new SceneObject("i").AddComponent<WorldServicesInstaller>();
            installer._world = installer.SceneObject.AddComponent<World>();
            installer._services = null!;
        }));
        Assert.Equal("_services", noServices.ParamName);

        var emptySlot = Assert.Throws<ArgumentNullException>(() => rt.Load(() =>
        {
            var installer = new SceneObject("i").AddComponent<WorldServicesInstaller>();
            installer._world = installer.SceneObject.AddComponent<World>();
            // A null element is reported under the name of the whole array, without its index.
            installer._services = [installer.SceneObject.AddComponent<ServiceProbe>(), null!];
        }));
        Assert.Equal("_services", emptySlot.ParamName);
    }
}
