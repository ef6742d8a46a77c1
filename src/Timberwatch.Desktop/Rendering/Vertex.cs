using System.Numerics;
using System.Runtime.InteropServices;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Desktop.Rendering;

/// <summary>One vertex as the lit shader reads it: position, normal, colour as four bytes, and a texture
/// coordinate that only the soft-disc shape uses (particles, blob shadows).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct Vertex
{
    public const int Stride = 36;

    public Vector3 Position;
    public Vector3 Normal;
    public uint Color;
    public Vector2 Uv;

    public Vertex(Vector3 position, Vector3 normal, uint color, Vector2 uv)
    {
        Position = position;
        Normal = normal;
        Color = color;
        Uv = uv;
    }

    /// <summary>Red, green, blue, alpha as bytes in memory order (little-endian).</summary>
    public static uint Pack(Color c)
        => Engine.Rendering.Color.ToByte(c.R)
         | (uint)Engine.Rendering.Color.ToByte(c.G) << 8
         | (uint)Engine.Rendering.Color.ToByte(c.B) << 16
         | (uint)Engine.Rendering.Color.ToByte(c.A) << 24;
}
