/*
 * Checks what pauses and resumes the game and what a pause does to the clock, physics and frame
 * pacing. Each runtime test sets input or window state first and then runs a frame, because the
 * runtime reacts to such state only while a frame runs. Game time and the physics step count must
 * stand still during a pause, while unscaled time goes on. The reason kept with a pause tells a
 * player's pause from one caused by lost focus. Pacing is tested on a bare HostWindow without a
 * runtime.
 */
using System.Numerics;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;

namespace Timberwatch.Engine.Tests.HostControls;

public class PauseControlTests
{
    /// <summary>
    /// Each case uses one real input and passes None for the other device, so both taps can be made
    /// without a branch.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, GamepadButton.None)]
    [InlineData(Key.P, GamepadButton.None)]
    [InlineData(Key.None, GamepadButton.Start)]
    public void The_pause_action_pauses_in_its_own_frame_and_that_frame_owes_no_game_time(Key key, GamepadButton button)
    {
        using var rt = TestRuntime.Create();
        rt.RunFrames(3);
        var elapsed = rt.Clock.ElapsedPrecise;
        var steps = rt.Clock.PhysicsStepCount;

        rt.Input.TapKey(key);
        rt.Input.TapGamepadButton(button);
        rt.Frame();

        Assert.True(rt.Pause.IsPaused);
        Assert.Equal(PauseReason.Player, rt.Pause.Reason);
        Assert.True(rt.Pause.PausedThisFrame);
        // Exact equality holds only if the pause takes effect before the clock advances in that
        // same frame.
        Assert.Equal(elapsed, rt.Clock.ElapsedPrecise);
        Assert.Equal(steps, rt.Clock.PhysicsStepCount);
    }

    [Fact]
    public void Ten_minutes_paused_leave_game_time_and_physics_where_they_were_while_real_time_goes_on()
    {
        using var rt = TestRuntime.Create();
        rt.RunFrames(10);
        rt.Pause.Pause(PauseReason.Player);
        var elapsed = rt.Clock.ElapsedPrecise;
        var steps = rt.Clock.PhysicsStepCount;
        var unscaled = rt.Clock.UnscaledElapsedPrecise;

        // 36,000 frames of 1/60 s make 600 s, the amount by which unscaled time must grow below.
        rt.RunFrames(60 * 60 * 10);

        Assert.Equal(elapsed, rt.Clock.ElapsedPrecise);
        Assert.Equal(steps, rt.Clock.PhysicsStepCount);
        Assert.Equal(600, rt.Clock.UnscaledElapsedPrecise - unscaled, 3);
    }

    [Fact]
    public void Without_a_pause_menu_the_pause_action_resumes_and_with_one_the_menu_decides()
    {
        using var rt = TestRuntime.Create();
        rt.Input.TapKey(Key.Escape);
        rt.Frame();
        rt.Input.TapKey(Key.Escape);
        rt.Frame();
        Assert.False(rt.Pause.IsPaused);

        // From here the pause action can still pause, but a second press no longer resumes, since
        // that is left to the menu.
        rt.Pause.HandledByMenu = true;
        rt.Input.TapKey(Key.P);
        rt.Frame();
        rt.Input.TapKey(Key.P);
        rt.Frame();
        Assert.True(rt.Pause.IsPaused);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Losing_the_focus_pauses_when_the_setting_is_on(bool setting, bool pauses)
    {
        using var rt = TestRuntime.Create();
        rt.Settings.Set(HostSettings.PauseOnFocusLoss, setting ? 1 : 0);
        // Runs one frame with the focus still held, so the next frame sees it being lost.
        rt.Frame();
        rt.Window.IsFocused = false;
        rt.Frame();
        Assert.Equal(pauses, rt.Pause.IsPaused);
        if (pauses) Assert.Equal(PauseReason.FocusLost, rt.Pause.Reason);
    }

    [Fact]
    public void A_minimized_window_always_pauses_and_its_restore_advances_nothing_then_resumes_a_pause_of_its_own()
    {
        using var rt = TestRuntime.Create();
        // Focus loss is switched off as a cause, so only the minimizing can pause here. A pause
        // made that way ends by itself on restore.
        rt.Settings.Set(HostSettings.PauseOnFocusLoss, 0);
        rt.Frame();
        var elapsed = rt.Clock.ElapsedPrecise;

        rt.Window.IsFocused = false;
        rt.Window.IsMinimized = true;
        rt.RunFrames(600);
        // The restore: the first frame back may be a long one; it still owes nothing.
        rt.Window.IsFocused = true;
        rt.Window.IsMinimized = false;
        // Even a first frame of 5 s after the restore adds nothing to game time, although the
        // pause is over when that frame ends.
        rt.Frame(5f);

        Assert.Equal(elapsed, rt.Clock.ElapsedPrecise);
        Assert.False(rt.Pause.IsPaused);
    }

    [Fact]
    public void With_pause_on_focus_loss_a_restore_after_minimizing_stays_paused()
    {
        // PauseOnFocusLoss isn't set here, so the test depends on it being on by default. The
        // focus loss then owns the pause, and a restore doesn't end it.
        using var rt = TestRuntime.Create();
        rt.Frame();
        rt.Window.IsFocused = false;
        rt.Window.IsMinimized = true;
        rt.Frame();
        rt.Window.IsFocused = true;
        rt.Window.IsMinimized = false;
        rt.Frame();
        Assert.True(rt.Pause.IsPaused);
        Assert.Equal(PauseReason.FocusLost, rt.Pause.Reason);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_gamepad_that_goes_away_pauses_only_if_it_was_in_use(bool used, bool pauses)
    {
        using var rt = TestRuntime.Create();
        rt.Input.SetGamepadConnected(true);
        rt.Frame();
        // Moving the stick is what marks the gamepad as in use. A pad that was only connected goes
        // away without a pause.
        if (used) rt.Input.SetGamepadLeftStick(new Vector2(0.9f, 0f));
        rt.Frame();
        rt.Input.SetGamepadConnected(false);
        rt.Frame();
        Assert.Equal(pauses, rt.Pause.IsPaused);
        // The stick returns to zero on disconnect, so its last position of 0.9 can't keep
        // steering.
        Assert.Equal(Vector2.Zero, rt.Input.GamepadLeftStick);
    }

    /// <summary>
    /// An unfocused window gets 15 whatever the cap or pause. A paused one gets at most 60, so 144
    /// and no cap become 60 while 30 stays. An expected 0 means no limit, and VSync reports the
    /// game's target of 60 with the flag set.
    /// </summary>
    [Theory]
    [InlineData(FrameCap.VSync, false, true, 60, true)]
    [InlineData(FrameCap.Fps144, false, true, 144, false)]
    [InlineData(FrameCap.None, false, true, 0, false)]
    [InlineData(FrameCap.Fps144, true, true, 60, false)]
    [InlineData(FrameCap.None, true, true, 60, false)]
    [InlineData(FrameCap.Fps30, true, true, 30, false)]
    [InlineData(FrameCap.Fps120, false, false, 15, false)]
    [InlineData(FrameCap.None, true, false, 15, false)]
    public void The_frame_cap_is_the_players_at_most_60_paused_and_15_unfocused(FrameCap cap, bool paused, bool focused, int expected, bool vsync)
    {
        var window = new HostWindow { FrameCap = cap, IsFocused = focused };
        Assert.Equal((expected, vsync), window.Pacing(gameTarget: 60, paused));
    }
}
