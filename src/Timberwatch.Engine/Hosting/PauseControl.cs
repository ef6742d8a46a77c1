using Timberwatch.Engine.Input;
using Timberwatch.Engine.Timing;

namespace Timberwatch.Engine.Hosting;

/// <summary>
/// Pausing, for every scene. It runs at the start of each frame, after input is latched and before the clock
/// starts the frame, so a pause takes effect in the frame of its key press: that frame owes no game time.
/// While paused the clock stands still (no game time, no physics steps, timed routines and tweens wait);
/// the interface, unscaled tweens and this control go on.
/// </summary>
/// <remarks>
/// It pauses on the pause action, on focus loss (when <see cref="PauseOnFocusLoss"/>), when the gamepad in use
/// goes away, and always while the window is minimized (a restore resumes a pause that only the minimize
/// caused). A pause menu that takes over (<see cref="HandledByMenu"/>) decides what the pause action does
/// while paused; without one the action resumes.
/// </remarks>
public sealed class PauseControl
{
    private readonly Clock _clock;
    private bool _wasFocused = true;

    internal PauseControl(Clock clock) => _clock = clock;

    public bool IsPaused => _clock.Paused;

    /// <summary>Why the game is paused; <see cref="PauseReason.None"/> while it runs.</summary>
    public PauseReason Reason { get; private set; }

    /// <summary>The pause began in this frame (its key press must not also count as a menu's "back").</summary>
    public bool PausedThisFrame { get; private set; }

    /// <summary>A restore ended the pause at the start of this frame. That frame owes no game time: its length
    /// covers the time the window spent minimized (a stalled loop can make it long).</summary>
    public bool RestoredThisFrame { get; private set; }

    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>A pause menu is on screen and handles the pause action while paused.</summary>
    public bool HandledByMenu { get; set; }

    /// <summary>Raised when the game pauses (true) or resumes (false).</summary>
    public event Action<bool>? Changed;

    public void Pause(PauseReason reason)
    {
        if (reason == PauseReason.None) throw new ArgumentOutOfRangeException(nameof(reason), reason, "A pause needs a reason.");
        if (_clock.Paused)
        {
            // A real reason replaces the minimize's, so the restore leaves the game paused.
            if (Reason == PauseReason.Minimized) Reason = reason;
            return;
        }
        _clock.Paused = true;
        Reason = reason;
        PausedThisFrame = true;
        Changed?.Invoke(true);
    }

    public void Resume()
    {
        if (!_clock.Paused) return;
        _clock.Paused = false;
        Reason = PauseReason.None;
        Changed?.Invoke(false);
    }

    internal void BeginFrame(InputState input, HostWindow window)
    {
        PausedThisFrame = false;
        RestoredThisFrame = false;
        var focusLost = _wasFocused && !window.IsFocused;
        _wasFocused = window.IsFocused;

        if (window.IsMinimized)
        {
            if (!IsPaused) Pause(PauseReason.Minimized);
        }
        else if (Reason == PauseReason.Minimized)
        {
            Resume();
            RestoredThisFrame = true;
        }

        if (focusLost && PauseOnFocusLoss) Pause(PauseReason.FocusLost);
        if (input.GamepadInUseDisconnected) Pause(PauseReason.GamepadDisconnected);

        if (!input.GetActionDown(InputAction.Pause)) return;
        if (!IsPaused) Pause(PauseReason.Player);
        else if (!HandledByMenu && !PausedThisFrame) Resume();
    }
}
