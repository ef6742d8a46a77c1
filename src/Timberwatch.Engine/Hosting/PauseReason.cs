namespace Timberwatch.Engine.Hosting;

/// <summary>Why the game paused.</summary>
public enum PauseReason
{
    None = 0,
    /// <summary>The pause action (Esc, P, the gamepad's Start unless rebound) or a pause button.</summary>
    Player,
    FocusLost,
    GamepadDisconnected,
    /// <summary>The window was minimized; a restore resumes unless something else paused too.</summary>
    Minimized,
}
