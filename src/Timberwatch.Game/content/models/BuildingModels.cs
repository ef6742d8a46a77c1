using System.Numerics;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The village's buildings, each one merged mesh standing on its origin with its door toward −Z.</summary>
public static class BuildingModels
{
    /// <summary>Length of one wall section along X.</summary>
    public const float WallSectionLength = 4.2f;

    /// <summary>A plastered cottage under a red hipped roof, with a chimney, a window and crates by the door.</summary>
    public static Mesh Cottage()
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0, 1.1f, 0), new Vector3(3.2f, 2.2f, 2.8f), Palette.Plaster);
        builder.AddBox(new Vector3(0, 0.75f, -1.41f), new Vector3(0.8f, 1.5f, 0.06f), Palette.DoorWood);
        builder.AddBox(new Vector3(1.05f, 1.35f, -1.41f), new Vector3(0.6f, 0.55f, 0.05f), Palette.WindowGlass);
        builder.AddBox(new Vector3(-1f, 2.9f, 0.6f), new Vector3(0.4f, 1.2f, 0.4f), Palette.ChimneyStone);
        var roof = new MeshBuilder();
        roof.AddCone(Vector3.Zero, 2.75f, 1.7f, 4, Palette.RoofTiles);
        // A four-sided cone turned square to the walls and stretched over the long side is a hipped roof.
        builder.AddMesh(roof.Build(), Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateScale(1.05f, 1f, 0.92f)
            * Matrix4x4.CreateTranslation(0, 2.2f, 0));
        PropModels.AddCrates(builder, new Vector3(2.1f, 0, -1.0f));
        return builder.Build("Cottage");
    }

    /// <summary>A straight section of stone wall: five blocks of slightly different shades under a capstone.</summary>
    public static Mesh WallSection()
    {
        var builder = new MeshBuilder();
        for (var i = 0; i < 5; i++)
        {
            var shade = 0.9f + 0.05f * (i % 3);
            builder.AddBox(new Vector3(i * 0.82f - 1.64f, 0.55f, 0), new Vector3(0.8f, 1.1f, 0.45f), Palette.Stone * shade);
        }
        builder.AddBox(new Vector3(0, 1.2f, 0), new Vector3(WallSectionLength, 0.2f, 0.55f), Palette.Stone * 0.85f);
        return builder.Build("Wall");
    }
}
