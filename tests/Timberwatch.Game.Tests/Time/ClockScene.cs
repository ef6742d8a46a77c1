/*
 * Builds the world the clock tests run in and records what its clock announces. Load wires clock,
 * activator and installer together by hand, lets the caller add scenery under the same root, and
 * returns before any frame has run. Binding therefore falls in the first frame, and the journal is
 * subscribed early enough to catch the events of that frame too.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Game.Tests.Time;

/// <summary>A world with the clock and the day-part activator bound by an installer, and a journal of the
/// clock's events as "Changed(part)" and "Time(t)".</summary>
public sealed class ClockScene
{
    public Gameplay.World World = null!;
    public GameTimeService Clock = null!;
    public DayPartDependentBehavioursActivator Activator = null!;
    public SceneObject Scenery = null!;
    public readonly List<string> Events = new();

    public static ClockScene Load(Runtime rt, float day, float evening, float night, Action<ClockScene>? addScenery = null)
    {
        var scene = new ClockScene();
        // Tests pass frames of many seconds, such as 89.5, which a lower cap on the frame time
        // would cut short.
        rt.Clock.MaximumDelta = 100f;
        rt.Load(() =>
        {
            var root = new SceneObject("World");
            scene.World = root.AddComponent<Gameplay.World>();
            var services = new SceneObject("Services", root.Transform);
            scene.Clock = services.AddComponent<GameTimeService>();
            scene.Clock._durations[DayPart.Day] = day;
            scene.Clock._durations[DayPart.Evening] = evening;
            scene.Clock._durations[DayPart.Night] = night;
            scene.Activator = services.AddComponent<DayPartDependentBehavioursActivator>();
            scene.Activator._service = scene.Clock;
            var installer = services.AddComponent<WorldServicesInstaller>();
            installer._world = scene.World;
            installer._services = [scene.Clock, scene.Activator];
            scene.Scenery = new SceneObject("Scenery", root.Transform);
            // Runs last in the build, so scenery can already refer to Clock and be parented to
            // Scenery.
            addScenery?.Invoke(scene);
        });
        scene.Clock.DayPartChanged += part => scene.Events.Add($"Changed({part})");
        scene.Clock.TimeChanged += time => scene.Events.Add($"Time({time:0.###})");
        return scene;
    }
}
