using Timberwatch.Engine.Input;

namespace Timberwatch.Engine.Hosting;

/// <summary>
/// No window: fixed frames of <see cref="FrameDelta"/> seconds (1/60 s) as fast as the machine allows.
/// Input comes only from scripts and tests, through the runtime's <see cref="InputState"/>.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    public const float DefaultFrameDelta = 1f / 60f;

    public float FrameDelta { get; set; } = DefaultFrameDelta;

    /// <summary>Frames rendered; headless runs draw nothing but still pass through the drawing step.</summary>
    public int RenderCount { get; private set; }

    public bool IsHeadless => true;

    public bool CloseRequested { get; set; }

    /// <summary>Runs before each frame's input is read, so a script can press keys or move the pointer.</summary>
    public Action<Runtime>? BeforeFrame { get; set; }

    public float NextFrameDelta() => FrameDelta;

    public void PollInput(InputState input)
    {
        var runtime = Runtime.Current;
        if (runtime is not null) BeforeFrame?.Invoke(runtime);
    }

    public void Render(Runtime runtime) => RenderCount++;

    /// <summary>Folders the game asked to show, in order; a headless run has no desktop to show them on.</summary>
    public List<string> FoldersAskedToOpen { get; } = new();

    public bool TryOpenFolder(string folder, out string failure)
    {
        FoldersAskedToOpen.Add(folder);
        failure = "a headless run has no desktop to show it on";
        return false;
    }

    public void Dispose() { }
}
