using Raylib_cs;

namespace Timberwatch.Desktop.Rendering;

/// <summary>Binds <see cref="Vertex"/>'s fields to the attribute slots raylib gives its shader inputs
/// (vertexPosition 0, vertexTexCoord 1, vertexNormal 2, vertexColor 3).</summary>
internal static class VertexLayout
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    public const uint PositionSlot = 0;
    public const uint TexCoordSlot = 1;
    public const uint NormalSlot = 2;
    public const uint ColorSlot = 3;

    /// <summary>Describes the bound vertex buffer to the bound vertex array.</summary>
    public static void Describe()
    {
        Rlgl.SetVertexAttribute(PositionSlot, 3, GlFloat, false, Vertex.Stride, 0);
        Rlgl.EnableVertexAttribute(PositionSlot);
        Rlgl.SetVertexAttribute(NormalSlot, 3, GlFloat, false, Vertex.Stride, 12);
        Rlgl.EnableVertexAttribute(NormalSlot);
        Rlgl.SetVertexAttribute(ColorSlot, 4, GlUnsignedByte, true, Vertex.Stride, 24);
        Rlgl.EnableVertexAttribute(ColorSlot);
        Rlgl.SetVertexAttribute(TexCoordSlot, 2, GlFloat, false, Vertex.Stride, 28);
        Rlgl.EnableVertexAttribute(TexCoordSlot);
    }
}
