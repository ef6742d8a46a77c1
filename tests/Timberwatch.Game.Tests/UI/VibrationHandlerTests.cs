/*
 * Follows haptic requests from MyVibration.Haptic through the VibrationHandler to a recording
 * device. Requests wait until the frame runs and then come out as one vibration, chosen by
 * priority. The tests also fix when the handler comes into being, that it outlives scene loads,
 * and that with the setting off neither a handler nor a vibration appears.
 */
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Devices;
using Timberwatch.Engine.Hosting;
using UI;

namespace Timberwatch.Game.Tests.UI;

public class VibrationHandlerTests
{
    private static RecordingHaptics Haptics(Runtime rt) => (RecordingHaptics)rt.Haptics;

    private static Runtime CreateWithHandler()
    {
        var rt = TestGame.Create();
        rt.Load(() => { });
        // Reading Instance is what makes the handler, so the value is discarded; the frame after
        // it lets the handler settle before a test sends requests.
        _ = VibrationHandler.Instance;
        rt.Frame();
        return rt;
    }

    /// <summary>
    /// Position in the array does not decide the winner: Failure wins when it comes first and when
    /// it stands between two light impacts. Two equal requests still give one vibration.
    /// </summary>
    [Theory]
    [InlineData(new[] { MyHapticTypes.LightImpact, MyHapticTypes.LightImpact }, HapticPattern.LightImpact)]
    [InlineData(new[] { MyHapticTypes.LightImpact, MyHapticTypes.Failure, MyHapticTypes.LightImpact }, HapticPattern.Failure)]
    [InlineData(new[] { MyHapticTypes.Failure, MyHapticTypes.Selection }, HapticPattern.Failure)]
    [InlineData(new[] { MyHapticTypes.Failure }, HapticPattern.Failure)]
    public void The_requests_of_one_frame_become_one_vibration_of_the_highest_priority(MyHapticTypes[] requests, HapticPattern played)
    {
        using var rt = CreateWithHandler();
        foreach (var request in requests) MyVibration.Haptic(request);
        // The device has received nothing yet, which shows that requests are held until the frame
        // runs instead of being played as they arrive.
        Assert.Equal(0, Haptics(rt).Requests.Total);

        rt.Frame();
        Assert.Equal([HapticRequest.Of(played)], Haptics(rt).Requests.Recent);
        // Further frames without requests must leave the total at 1, so a request that has been
        // played is not kept for the next frame.
        rt.RunFrames(2);
        Assert.Equal(1, Haptics(rt).Requests.Total);
    }

    [Fact]
    public void The_first_click_of_a_run_is_felt_at_the_end_of_its_own_frame()
    {
        using var rt = TestGame.Create();
        var ui = UiScene.Load(rt);
        ui.Window.Enable(true, 0, 0);
        rt.Frame();
        // With no handler before the click, the click itself has to bring one into being, and that
        // new handler must still play within the one frame that Click runs.
        Assert.Null(EngineObject.FindFirstObjectByType<VibrationHandler>());

        UiScene.Click(rt, ui.Button);

        Assert.Contains("OnClick", ui.Events);
        Assert.Equal([HapticRequest.Of(HapticPattern.LightImpact)], Haptics(rt).Requests.Recent);
        rt.RunFrames(2);
        Assert.Equal(1, Haptics(rt).Requests.Total);
    }

    [Fact]
    public void A_selection_plays_a_plain_vibration_of_30_milliseconds()
    {
        using var rt = CreateWithHandler();
        // Selection is played over LightImpact here and loses to Failure in the theory above, so
        // the three rank Failure, Selection, LightImpact.
        MyVibration.Haptic(MyHapticTypes.Selection);
        MyVibration.Haptic(MyHapticTypes.LightImpact);
        rt.Frame();
        Assert.Equal([HapticRequest.Vibration(30)], Haptics(rt).Requests.Recent);
    }

    [Fact]
    public void With_vibration_off_no_handler_is_made_and_nothing_is_felt()
    {
        using var rt = TestGame.Create();
        rt.Load(() => { });
        Settings.VibrationEnabled = false;
        // Failure outranks the other types used in these tests, yet even this request makes no
        // handler while the setting is off.
        MyVibration.Haptic(MyHapticTypes.Failure);
        rt.RunFrames(2);

        Assert.Null(EngineObject.FindFirstObjectByType<VibrationHandler>());
        Assert.Equal(0, Haptics(rt).Requests.Total);
    }

    [Fact]
    public void The_handler_is_made_once_on_demand_and_survives_scene_loads()
    {
        using var rt = TestGame.Create();
        rt.Load(() => { });
        var handler = VibrationHandler.Instance;
        Assert.Equal("[Vibration Handler]", handler.Name);

        // The second load replaces the scene in which the handler was made; the same object must
        // still answer Instance and still play requests.
        rt.Load(() => { });
        Assert.False(handler.IsDestroyed);
        Assert.Same(handler, VibrationHandler.Instance);
        MyVibration.Haptic(MyHapticTypes.LightImpact);
        rt.RunFrames(2);
        Assert.Equal([HapticRequest.Of(HapticPattern.LightImpact)], Haptics(rt).Requests.Recent);
    }
}
