using Timberwatch.Engine.Input;

namespace Timberwatch.Engine.Hosting;

/// <summary>What the runtime needs from its host: frame pacing, input and drawing.</summary>
public interface IBackend : IDisposable
{
    /// <summary>True when nothing is drawn and frames have a fixed length.</summary>
    bool IsHeadless { get; }

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Seconds the last frame spent waiting for its turn (pacing to the target frame rate); the host
    /// leaves them out of the frame's work. Zero for a backend that never waits.</summary>
    double LastFrameWaitSeconds => 0;

    /// <summary>Waits for the next frame where the backend paces frames; returns its length in unscaled seconds.</summary>
    float NextFrameDelta();

    /// <summary>Reports the raw keyboard, pointer and gamepad state into <paramref name="input"/>.</summary>
    void PollInput(InputState input);

    /// <summary>Draws the frame; runs after <c>LateUpdate</c>.</summary>
    void Render(Runtime runtime);

    /// <summary>Shows <paramref name="folder"/> in the platform's file manager and returns at once. False, with
    /// the reason, where there is none or it could not be started. The folder is passed to the opener as one
    /// argument, never through a shell.</summary>
    bool TryOpenFolder(string folder, out string failure)
    {
        failure = "this host has no file manager to show it in";
        return false;
    }
}
