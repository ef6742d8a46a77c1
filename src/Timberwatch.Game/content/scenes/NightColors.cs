using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The night scene's own tones: a blue dusk haze over the forest.</summary>
internal static class NightColors
{
    public static readonly Color Fog = Color.FromBytes(52, 62, 92);
}
