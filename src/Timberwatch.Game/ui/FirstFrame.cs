using Timberwatch.Engine.Hosting;

namespace UI;

/// <summary>
/// Whether the player can have seen an interface object yet. Until the first frame after the object's creation
/// has been drawn, whatever it is set to is its starting look rather than a change to watch, so windows and
/// buttons take it at once instead of fading or popping into it.
/// </summary>
internal readonly struct FirstFrame
{
    private readonly long _frame;

    private FirstFrame(long frame) => _frame = frame;

    /// <summary>Starts at the object's creation: the frame that ends next is the first to draw it.</summary>
    public static FirstFrame FromNow() => new((Runtime.Current?.FramesRun ?? 0) + 1);

    /// <summary>True until that frame has ended; false for an object not created yet.</summary>
    public bool IsPending => Runtime.Current is { } runtime && runtime.FramesRun < _frame;
}
