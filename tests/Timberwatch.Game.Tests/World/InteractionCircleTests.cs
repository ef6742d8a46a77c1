/*
 * Moves characters in and out of a trigger sphere and records the events its InteractionCircle
 * raises. Load puts a circle of radius 1.5 at the origin, with the player at x = 10 and another
 * character at x = -10, both well outside. Place sets a character down elsewhere and runs frames
 * so that the overlap is noticed. The event list is never cleared, so each comparison holds the
 * whole history of the test.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Physics;
using Timberwatch.Game.Tests.Characters;
using Tollvane.Utils;

namespace Timberwatch.Game.Tests.World;

public sealed class InteractionCircleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the runtime and the event
    /// list start fresh each time.
    /// </summary>
    private readonly Runtime _runtime = TestGame.Create();
    private readonly List<string> _events = new();
    private InteractionCircle _circle = null!;
    private SceneObject _player = null!;
    private SceneObject _enemy = null!;

    public void Dispose() => _runtime.Dispose();

    private void Load(bool subscribe = true)
    {
        CharacterFixture.LoadLevel(_runtime, world =>
        {
            var circleObject = new SceneObject("Circle", world) { Layer = LayersIds.Triggers };
            circleObject.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
            var trigger = circleObject.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 1.5f;
            _circle = circleObject.AddComponent<InteractionCircle>();
            // The same helper builds both characters; this one is given Player as its character
            // type, while the other keeps the helper's default.
            _player = CharacterFixture.BuildHero(world, "Player", new Vector3(10f, 0f, 0f), characterType: typeof(Player));
            _enemy = CharacterFixture.BuildHero(world, "Enemy", new Vector3(-10f, 0f, 0f));
        });
        if (subscribe)
        {
            _circle.Entered += () => _events.Add("Entered");
            _circle.Exited += () => _events.Add("Exited");
        }
        // Runs a frame with both characters outside, before a test moves anyone.
        _runtime.Frame();
    }

    private void Place(SceneObject obj, float x)
    {
        obj.Transform.Position = new Vector3(x, 0f, 0f);
        // Setting the position raises nothing by itself; the change is picked up while frames run,
        // so three pass before the caller looks at the events.
        _runtime.CharacterFrames(3);
    }

    [Fact]
    public void The_player_stepping_in_and_out_raises_Entered_then_Exited()
    {
        Load();
        Place(_player, 0f);
        Assert.Equal(["Entered"], _events);
        Place(_player, 10f);
        Assert.Equal(["Entered", "Exited"], _events);
    }

    [Fact]
    public void Other_characters_crossing_the_circle_raise_nothing()
    {
        Load();
        Place(_enemy, 0f);
        Place(_enemy, -10f);
        Assert.Empty(_events);
    }

    [Fact]
    public void Switching_the_circle_off_with_the_player_inside_reports_the_player_gone_and_then_detects_nothing()
    {
        Load();
        Place(_player, 0f);
        _circle.Disable();
        // No frame has run since Disable, so Exited was raised inside that call and not by later
        // detection.
        Assert.Equal(["Entered", "Exited"], _events);
        Place(_player, 10f);
        // The player leaves and comes back while the circle is off, which adds no events but
        // leaves the player at the centre. Enable must therefore report Entered without a further
        // move.
        Place(_player, 0f);
        Assert.Equal(["Entered", "Exited"], _events);

        _circle.Enable();
        _runtime.CharacterFrames(3);
        Assert.Equal(["Entered", "Exited", "Entered"], _events);
    }

    [Fact]
    public void A_circle_without_subscribers_ignores_the_player_without_error()
    {
        // An event without subscribers is null in C#, so raising it unguarded would throw; the
        // test looks for errors in the runtime's log.
        Load(subscribe: false);
        Place(_player, 0f);
        Place(_player, 10f);
        Assert.Empty(_runtime.Logged(LogLevel.Error));
    }
}

internal static class CircleFrames
{
    public static void CharacterFrames(this Runtime runtime, int frames)
    {
        for (var i = 0; i < frames; i++) runtime.Frame();
    }
}
