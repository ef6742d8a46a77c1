namespace Timberwatch.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, distance fog and the height of the ground that blob shadows lie on.</summary>
public sealed class RenderEnvironment
{
    /// <summary>Light that reaches every surface from all around (sky and bounce), added before the lights.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.46f, 0.55f);

    public bool FogEnabled { get; set; } = true;

    public Color FogColor { get; set; } = Color.FromBytes(150, 196, 226);

    /// <summary>Distance from the camera in metres where fog begins, and where it hides everything.</summary>
    public float FogStart { get; set; } = 45f;

    public float FogEnd { get; set; } = 140f;

    /// <summary>When true the fog and the sky behind the scene take on the colour of the sun (the brightest
    /// directional light), so a warm evening light gives a warm sky and a dim night light a dark one.</summary>
    public bool SkyFollowsSun { get; set; } = true;

    /// <summary>World height of the ground under blob shadows.</summary>
    public float GroundHeight { get; set; }
}
