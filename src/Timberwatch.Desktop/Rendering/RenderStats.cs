namespace Timberwatch.Desktop.Rendering;

/// <summary>What one frame of the 3D pass cost.</summary>
internal struct RenderStats
{
    public int DrawCalls;
    public int Triangles;
    public int Uploads;

    /// <summary>Times the frame's commands were handed to the driver before the frame ended.</summary>
    public int Flushes;
}
