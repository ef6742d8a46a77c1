namespace Timberwatch.Desktop.Rendering;

/// <summary>What one frame of the 3D pass cost.</summary>
internal struct RenderStats
{
    public int DrawCalls;
    public int Triangles;
    public int Uploads;
}
