using System.Numerics;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>Small props of the village: torch poles and flames, crates, the chopping stump, a marker post with
/// its wisp, and the cheapest prop of all. Each mesh stands on (or, for round glows, centres on) its origin.</summary>
public static class PropModels
{
    /// <summary>Height of a torch's flame above its foot.</summary>
    public const float TorchFlameHeight = 1.95f;

    /// <summary>Height of the stump's cut face, where chips fly from.</summary>
    public const float StumpTop = 0.5f;

    /// <summary>Height of a marker post's gem.</summary>
    public const float PostGemHeight = 1.4f;

    /// <summary>A wooden pole with an iron cup at the top.</summary>
    public static Mesh TorchPole()
    {
        var builder = new MeshBuilder();
        builder.AddCylinder(Vector3.Zero, 0.08f, 1.7f, 6, Palette.Bark);
        builder.AddFrustum(new Vector3(0, 1.6f, 0), 0.12f, 0.2f, 0.2f, 6, Palette.Iron);
        return builder.Build("Torch");
    }

    /// <summary>The flame of a torch, a faceted ball meant for the unlit glow material.</summary>
    public static Mesh TorchFlame() => Meshes.Sphere(0.16f, Palette.Flame, 8, 6, smooth: false);

    /// <summary>One crate, <paramref name="size"/> metres on a side.</summary>
    public static Mesh Crate(float size) => Meshes.Box(new Vector3(size), Palette.CrateWood);

    /// <summary>A small crate on a larger one, standing on <paramref name="groundCenter"/>.</summary>
    public static void AddCrates(MeshBuilder builder, Vector3 groundCenter)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.AddBox(groundCenter + new Vector3(0, 0.35f, 0), new Vector3(0.7f), Palette.CrateWood);
        builder.AddBox(groundCenter + new Vector3(-0.05f, 0.95f, 0.05f), new Vector3(0.5f), Palette.CrateWoodLight);
    }

    /// <summary>A chopping stump with its pale cut face.</summary>
    public static Mesh Stump()
    {
        var builder = new MeshBuilder();
        builder.AddCylinder(Vector3.Zero, 0.42f, 0.45f, 9, Palette.Bark, smooth: false);
        builder.AddCylinder(new Vector3(0, 0.45f, 0), 0.36f, 0.02f, 9, Palette.CutWood, smooth: false);
        return builder.Build("Stump");
    }

    /// <summary>A stone marker post with a pale blue gem on top.</summary>
    public static Mesh MarkerPost()
    {
        var builder = new MeshBuilder();
        builder.AddCylinder(Vector3.Zero, 0.12f, 1.3f, 8, Palette.PostStone, smooth: false);
        builder.AddSphere(new Vector3(0, PostGemHeight, 0), 0.16f, 8, 6, Palette.PostGem, smooth: false);
        return builder.Build("Post");
    }

    /// <summary>The glowing ball of a wisp, meant for the unlit glow material.</summary>
    public static Mesh WispOrb() => Meshes.Sphere(0.12f, Palette.Wisp, 8, 6);

    /// <summary>A four-sided pyramid without a floor, in <paramref name="color"/>: four triangles, the cheapest
    /// prop there is (thousands of them measure the drawing of scenery).</summary>
    public static Mesh Pyramid(Color color)
    {
        var builder = new MeshBuilder();
        builder.AddCone(Vector3.Zero, 0.6f, 1.2f, 4, color);
        var cone = builder.Build();
        // The cone's first four faces are its sides; its floor follows them.
        const int sides = 12;
        return new Mesh("Pyramid", cone.Positions[..sides], cone.Normals[..sides], cone.Colors[..sides], cone.Indices[..sides]);
    }
}
