/*
 * Checks how the activator switches scenery on and off as the clock moves through day, evening and
 * night. Each test loads a ClockScene, adds torches or lanterns to its scenery and drives the
 * clock with long frames. The first frame binds the activator, which switches the scenery for the
 * starting day; later switches come from part changes. Lantern journals the calls themselves,
 * while a torch is judged by its flame object.
 */
using Gameplay;
using Timberwatch.Engine.Core;

namespace Timberwatch.Game.Tests.Time;

public class DayPartDependentBehavioursTests
{
    /// <summary>Counts the switches it gets.</summary>
    public sealed class Lantern : DayPartDependentBehaviour
    {
        public readonly List<string> Calls = new();

        public override void Enable() => Calls.Add("Enable");

        public override void Disable() => Calls.Add("Disable");
    }

    /// <summary>
    /// The flame is a child object, so switching it off leaves the torch's own object active and
    /// the torch can be switched on again.
    /// </summary>
    private static Torch AddTorch(ClockScene scene, string name, params DayPart[] parts)
    {
        var post = new SceneObject(name, scene.Scenery.Transform);
        var flame = new SceneObject("Flame", post.Transform);
        var torch = post.AddComponent<Torch>();
        torch._light = flame;
        torch._activateOnParts.AddRange(parts);
        return torch;
    }

    [Fact]
    public void A_torch_of_evening_and_night_is_off_by_day_and_burns_from_evening_through_night()
    {
        using var rt = TestGame.Create();
        Torch torch = null!;
        Lantern lantern = null!;
        var scene = ClockScene.Load(rt, day: 10, evening: 5, night: 5, s =>
        {
            torch = AddTorch(s, "torch", DayPart.Evening, DayPart.Night);
            lantern = new SceneObject("lantern", s.Scenery.Transform).AddComponent<Lantern>();
            lantern._activateOnParts.AddRange([DayPart.Evening, DayPart.Night]);
        });
        var flame = torch._light;

        // Binding alone must put the flame out: it was created active and no part has changed yet.
        rt.Frame(1f);
        Assert.False(flame.ActiveSelf);
        rt.Frame(9f);
        Assert.Equal(DayPart.Evening, scene.Clock.CurrentPart);
        Assert.True(flame.ActiveSelf);
        rt.Frame(5f);
        Assert.Equal(DayPart.Night, scene.Clock.CurrentPart);
        Assert.True(flame.ActiveSelf);
        rt.Frame(5f);
        Assert.Equal(DayPart.Day, scene.Clock.CurrentPart);
        Assert.False(flame.ActiveSelf);

        // One call comes from binding and one from each of three changes. Night repeats Enable
        // although the lantern already burns, so an override has to tolerate being called twice in
        // a row.
        Assert.Equal(["Disable", "Enable", "Enable", "Disable"], lantern.Calls);
    }

    [Fact]
    public void A_behaviour_inactive_when_the_activator_is_bound_is_never_switched()
    {
        using var rt = TestGame.Create();
        Lantern sleeping = null!;
        ClockScene.Load(rt, day: 1, evening: 1, night: 1, s =>
        {
            var obj = new SceneObject("sleeping", s.Scenery.Transform);
            obj.SetActive(false);
            sleeping = obj.AddComponent<Lantern>();
            sleeping._activateOnParts.Add(DayPart.Day);
        });
        rt.Frame(0.5f);
        sleeping.SceneObject.SetActive(true);
        // From 0.5 s, four one-second frames pass through evening, night, day and evening again,
        // so even a change to the lantern's own part does not reach it.
        for (var i = 0; i < 4; i++) rt.Frame(1f);

        Assert.Empty(sleeping.Calls);
    }

    [Fact]
    public void The_activator_unsubscribes_when_it_is_unbound_and_refuses_a_missing_clock()
    {
        using var rt = TestGame.Create();
        Lantern lantern = null!;
        var scene = ClockScene.Load(rt, day: 1, evening: 1, night: 1, s =>
            lantern = new SceneObject("lantern", s.Scenery.Transform).AddComponent<Lantern>());
        rt.Frame(0.5f);
        Assert.Equal(["Disable"], lantern.Calls);

        // Binding again unsubscribes first, so each change still reaches the lantern once.
        scene.Activator.Init(scene.World);
        rt.Frame(1f);
        // The second Disable comes from Init itself and the third from the change to evening at
        // 1.5 s; a doubled subscription would add a fourth.
        Assert.Equal(["Disable", "Disable", "Disable"], lantern.Calls);

        var missing = new SceneObject("activator").AddComponent<DayPartDependentBehavioursActivator>();
        Assert.Equal("_service", Assert.Throws<ArgumentNullException>(missing.OnValidate).ParamName);
        var torch = new SceneObject("torch").AddComponent<Torch>();
        Assert.Equal("_light", Assert.Throws<ArgumentNullException>(torch.OnValidate).ParamName);
    }
}
