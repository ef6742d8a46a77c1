using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>A burning torch: a pole with an iron cup, a glowing flame, a warm point light and rising sparks.</summary>
public static class TorchModel
{
    public const float LightRange = 5.5f;
    public const float LightIntensity = 1.5f;

    /// <summary>Builds a torch named <paramref name="name"/> whose foot stands at <paramref name="position"/> in
    /// <paramref name="parent"/>.</summary>
    public static TorchParts Build(Transform? parent, string name, Vector3 position, ModelMaterials materials)
    {
        ArgumentNullException.ThrowIfNull(materials);
        var post = new SceneObject(name, parent);
        post.Transform.LocalPosition = position;
        var pole = new SceneObject("Pole", post.Transform).AddComponent<MeshRenderer>();
        pole.Mesh = PropModels.TorchPole();
        pole.SharedMaterial = materials.Scenery;
        pole.Static = true;

        var flame = new SceneObject("Flame", post.Transform);
        flame.Transform.LocalPosition = new Vector3(0, PropModels.TorchFlameHeight, 0);
        var glow = flame.AddComponent<MeshRenderer>();
        glow.Mesh = PropModels.TorchFlame();
        glow.SharedMaterial = materials.Glow;
        var light = flame.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Palette.TorchLight;
        light.Intensity = LightIntensity;
        light.Range = LightRange;
        ParticlePresets.TorchSparks(flame);
        return new TorchParts(post, flame, light);
    }
}
