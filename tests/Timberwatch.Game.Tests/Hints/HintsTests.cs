/*
 * Plays through the situations that bring up hints and checks which one is current, which is on
 * the prompt and which is saved as seen. A test changes the game directly, by moving the player,
 * adding wood or breaking a wall, then runs a frame so that the director can react before its
 * tracker and prompt are read. Seen marks live in the runtime's preferences, so a second Load in
 * the same runtime acts as a restart that remembers them. The last tests cover the wording of the
 * control line and how it follows device and bindings.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;
using Timberwatch.Game.Tests.Alerts;
using UI;

namespace Timberwatch.Game.Tests.Hints;

public class HintsTests
{
    /// <summary>
    /// Searched for at each use and not kept, so that after a second Load a test reads the director
    /// of the scene now loaded.
    /// </summary>
    private static HintsDirector Director => EngineObject.FindFirstObjectByType<HintsDirector>()!;

    private static AlertsFixture Load(Runtime rt)
    {
        var fixture = AlertsFixture.Load(rt);
        fixture.StopClock();
        // This frame lets the director choose its first hint, so callers can check it straight
        // after Load.
        rt.Frame();
        return fixture;
    }

    /// <summary>
    /// Moves the player by a jump along Z, without input, and runs the frame in which the director
    /// can notice the distance.
    /// </summary>
    private static void Walk(AlertsFixture fixture, float metres)
    {
        fixture.Player.Transform.Position += new Vector3(0f, 0f, metres);
        fixture.Runtime.Frame();
    }

    [Fact]
    public void Each_hint_comes_once_goes_after_its_action_and_not_again_after_a_restart()
    {
        using var rt = TestGame.Create();
        var fixture = Load(rt);
        var prompt = Director.Prompt;
        Assert.Equal(HintTopic.FirstMove, Director.Tracker.Current);
        Assert.Equal(HintTopic.FirstMove, prompt.Showing);
        // Showing a hint does not mark it as seen; the mark comes with the action it teaches.
        Assert.Equal(0, rt.Prefs.GetInt("Settings.Hints.Seen.FirstMove", 0));

        Walk(fixture, 0.5f);
        Assert.Equal(HintTopic.FirstMove, Director.Tracker.Current);
        // The first 0.5 was too little and the total is now 1.7, so the distance that completes
        // the hint lies between the two.
        Walk(fixture, 1.2f);
        Assert.Equal(1, rt.Prefs.GetInt("Settings.Hints.Seen.FirstMove", 0));
        // The tree's hint follows the first steps and goes with the first wood.
        rt.Frame();
        Assert.Equal(HintTopic.FirstTree, prompt.Showing);
        PlayerResourcesStorages.Instance![ResourceTypes.Wood].Add(1);
        rt.Frame();
        Assert.Equal(1, rt.Prefs.GetInt("Settings.Hints.Seen.FirstTree", 0));
        // Another hint may already have taken its place, so the check is just that this one has
        // gone.
        Assert.NotEqual(HintTopic.FirstTree, Director.Tracker.Current);

        // The breach's hint comes with a hole and goes with the repair.
        var segment = fixture.Outermost(-Vector3.UnitX);
        // Damage equal to the segment's whole amount leaves nothing of it, which makes the hole.
        segment.TakeDamage(segment.Amount);
        rt.Frame();
        Assert.Equal(HintTopic.FirstBreach, Director.Tracker.Current);
        fixture.Wall.Repair();
        rt.Frame();
        Assert.Equal(1, rt.Prefs.GetInt("Settings.Hints.Seen.FirstBreach", 0));

        // A restart teaches none of them again.
        var again = Load(rt);
        Walk(again, 3f);
        segment = again.Outermost(-Vector3.UnitX);
        // Walking and a new breach repeat what brought up or completed the hints before, so it is
        // the saved marks that must keep them away.
        segment.TakeDamage(segment.Amount);
        // A hint may need some frames to come up, so the tracker is checked after each of the
        // thirty.
        for (var i = 0; i < 30; i++)
        {
            rt.Frame();
            Assert.True(Director.Tracker.Current is not (HintTopic.FirstMove or HintTopic.FirstTree or HintTopic.FirstBreach), $"{Director.Tracker.Current} came back");
        }
    }

    [Fact]
    public void The_box_and_the_refill_hints_follow_the_box_from_hands_to_crate()
    {
        using var rt = TestGame.Create();
        var fixture = Load(rt);
        // Completes the first-move hint, so that it does not stand in the way of the refill hint.
        Walk(fixture, 2f);
        var tower = EngineObject.FindFirstObjectByType<CannonTower>()!;
        var crate = tower.CannonBallsContainer;
        // The loop has no body because TryTakeBall does the work: it takes a ball each time until
        // it returns false, which leaves the crate empty.
        while (crate.TryTakeBall()) { }
        rt.Frame();
        // The crate is already empty here; the refill hint is expected once the player also
        // carries a box.
        fixture.Player.Carrier.Pick(new SceneObject("Box"));
        rt.Frame();
        Assert.Equal(HintTopic.FirstTowerRefill, Director.Tracker.Current);
        crate.Fill();
        rt.Frame();
        Assert.Equal(1, rt.Prefs.GetInt("Settings.Hints.Seen.FirstTowerRefill", 0));
        Assert.Equal(0, rt.Log.Errors);
    }

    [Fact]
    public void The_death_hint_waits_for_the_next_run_and_goes_with_its_first_steps()
    {
        using var rt = TestGame.Create();
        var fixture = Load(rt);
        Walk(fixture, 2f);
        fixture.Player.Health.Subtract(fixture.Player.Health.Amount);
        rt.Frame();
        // The run in which the player dies must not show the hint; it is kept for the next Load.
        Assert.NotEqual(HintTopic.FirstDeath, Director.Tracker.Current);

        var next = Load(rt);
        Assert.Equal(HintTopic.FirstDeath, Director.Prompt.Showing);
        Walk(next, 2f);
        Assert.Equal(1, rt.Prefs.GetInt("Settings.Hints.Seen.FirstDeath", 0));
        Assert.NotEqual(HintTopic.FirstDeath, Director.Tracker.Current);
        // A third run, with no new death and the hint already marked as seen, must not bring it
        // back.
        Load(rt);
        rt.RunFrames(10);
        Assert.NotEqual(HintTopic.FirstDeath, Director.Tracker.Current);
    }

    [Fact]
    public void With_prompts_off_no_hint_comes_and_no_arrow_points()
    {
        using var rt = TestGame.Create();
        // Written before Load, so the director starts with prompts already switched off.
        rt.Prefs.SetInt("Settings.Accessibility.HintPrompts", 0);
        var fixture = Load(rt);
        // These amounts would call for a full-load hint and an arrow, as the second half of the
        // test shows, so the silence is due to the switch.
        PlayerResourcesStorages.Instance![ResourceTypes.Wood].Add(1000);
        PlayerResourcesStorages.Instance![ResourceTypes.Planks].Add(1000);
        PlayerResourcesStorages.Instance![ResourceTypes.Stone].Add(1000);
        rt.RunFrames(3);
        Assert.Null(Director.Tracker.Current);
        Assert.False(Director.Prompt.IsVisible);
        Assert.Null(Director.Pointed);
        Assert.Equal(0, rt.Prefs.GetInt("Settings.Hints.Seen.FirstMove", 0));

        rt.Settings.Set(HintsProgress.Prompts, 1);
        rt.Frame();
        Assert.Equal(HintTopic.FirstFullLoad, Director.Tracker.Current);
        // Several hints can be up at once while one is current: the first-move hint still waits
        // behind the full-load one.
        Assert.True(Director.Tracker.IsUp(HintTopic.FirstMove));
        // Rich enough for the tower's next level: the arrow points at its circle.
        Assert.Same(EngineObject.FindFirstObjectByType<CannonTower>(), Director.Pointed);
        Assert.Equal(1, Director._arrows.Shown);
    }

    [Fact]
    public void The_hints_seen_and_the_prompt_switch_outlive_a_reset_of_progress()
    {
        using var rt = TestGame.Create();
        GameSettings.Register(rt.Settings);
        HintsProgress.MarkSeen(rt.Settings, HintTopic.FirstDusk);
        rt.Settings.Set(HintsProgress.Prompts, 0);
        // Stands for saved progress, under a key without the Settings prefix that the two
        // surviving values have.
        rt.Prefs.SetInt("DataValue Wall", 2);
        rt.Settings.WipeProgress();
        Assert.False(rt.Prefs.HasKey("DataValue Wall"));
        Assert.Equal(1, rt.Prefs.GetInt("Settings.Hints.Seen.FirstDusk", 0));
        // The fallback is 1, so a deleted key would read as 1 and fail the test; the mark above
        // uses 0 for the same reason.
        Assert.Equal(0, rt.Prefs.GetInt("Settings.Accessibility.HintPrompts", 1));
    }

    /// <summary>
    /// Controls are flags joined with a bar. Each becomes its buttons in brackets and a verb, with
    /// three spaces between controls.
    /// </summary>
    public static TheoryData<InputDevice, HintControls, string> ControlLines => new()
    {
        { InputDevice.Keyboard, HintControls.Move, "[W] [A] [S] [D] MOVE" },
        { InputDevice.Gamepad, HintControls.Move | HintControls.Confirm, "[L STICK] MOVE   [A] BUILD" },
        { InputDevice.Mouse, HintControls.Move | HintControls.Confirm, "[DRAG] MOVE   [CLICK] BUILD" },
        { InputDevice.Keyboard, HintControls.Pause, "[ESC] HINTS" },
    };

    [Theory]
    [MemberData(nameof(ControlLines))]
    public void A_hint_names_the_buttons_of_the_device_in_use(InputDevice device, HintControls controls, string expected)
    {
        using var rt = TestGame.Create();
        Assert.Equal(expected, HintKeys.Line(controls, rt.Input.Actions, device));
    }

    [Fact]
    public void The_prompt_follows_the_device_used_last_and_the_bindings_as_they_change()
    {
        using var rt = TestGame.Create();
        Load(rt);
        // Before any key or button has been used, the prompt speaks to the mouse.
        Assert.Equal("DRAG", Director.Prompt.Chips[0].Text);
        // F5 is not among the movement keys shown; pressing it just makes the keyboard the device
        // used last.
        rt.Input.TapKey(Key.F5);
        rt.Frame();
        Assert.Equal("W", Director.Prompt.Chips[0].Text);
        rt.Input.Actions.SetKey(InputAction.MoveUp, 0, Key.I);
        rt.Frame();
        Assert.Equal("I", Director.Prompt.Chips[0].Text);
        rt.Input.TapGamepadButton(GamepadButton.North);
        rt.Frame();
        Assert.Equal("L STICK", Director.Prompt.Chips[0].Text);
    }
}
