using Timberwatch.Engine.Hosting;

namespace UI;

/// <summary>
/// Whether the player can have seen an interface object yet. Until the frame in which the object gets its
/// first-frame handler has ended (the first frame that draws a scene's objects), whatever it is set to is its
/// starting look rather than a change to watch, so windows and buttons take it at once instead of fading or
/// popping into it.
/// </summary>
/// <remarks>An object made while a scene loads at the end of frame N, or between frames N and N + 1, gets its
/// first-frame handler in frame N + 1; so does one made during frame N, which that frame already draws in its
/// authored look.</remarks>
internal readonly struct FirstFrame
{
    private readonly long _frame;

    private FirstFrame(long frame) => _frame = frame;

    /// <summary>Starts at the object's creation.</summary>
    public static FirstFrame FromNow() => new((Runtime.Current?.Clock.FrameCount ?? 0) + 1);

    /// <summary>True until that frame has ended; false for an object not created yet.</summary>
    public bool IsPending => Runtime.Current is { } runtime && runtime.FramesRun < _frame;
}
