using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// The shared materials of one scene's models: scenery colour lives in the vertices, so nearly everything is
/// drawn with the one lit <see cref="Scenery"/> material (and merged per region); flames and wisps glow
/// unlit. A scene makes its own set, so that swapping or fading one scene's material touches no other.
/// </summary>
public sealed class ModelMaterials
{
    public Material Scenery { get; } = new("scenery");

    public Material Glow { get; } = new("glow") { Lit = false };
}
