using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The forge's box of cannon loads: a small crate bound with iron, three black balls showing over its
/// open top. Centred on its own origin, so it sits in the player's hands at the hold point.</summary>
internal static class AmmunitionBoxModel
{
    public const float Size = 0.42f;

    private static readonly Color Wood = new(0.6f, 0.42f, 0.24f);
    private static readonly Color Band = new(0.22f, 0.22f, 0.25f);
    private static readonly Color Ball = new(0.12f, 0.12f, 0.14f);

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("Box of Cannon Loads");
        var b = new MeshBuilder();
        var half = Size / 2f;
        b.AddBox(new Vector3(0f, -0.03f, 0f), new Vector3(Size, Size - 0.06f, Size), Wood);
        // Two iron bands round the sides, a rim at the top.
        foreach (var x in new[] { -half * 0.55f, half * 0.55f })
            b.AddBox(new Vector3(x, -0.03f, 0f), new Vector3(0.05f, Size - 0.04f, Size + 0.02f), Band);
        b.AddBox(new Vector3(0f, half - 0.05f, 0f), new Vector3(Size + 0.02f, 0.04f, Size + 0.02f), Band);
        for (var i = 0; i < 3; i++)
        {
            var angle = i * MathF.Tau / 3f;
            b.AddSphere(new Vector3(MathF.Cos(angle) * 0.09f, half - 0.02f, MathF.Sin(angle) * 0.09f), 0.085f, 8, 5, Ball);
        }
        var renderer = new SceneObject("Body", root.Transform).AddComponent<MeshRenderer>();
        renderer.Mesh = b.Build(root.Name);
        renderer.SharedMaterial = ModelParts.Material;
        return root;
    }
}
