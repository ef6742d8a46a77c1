/*
 * Forwards each static property to the same-named one on the current runtime's
 * `RenderEnvironment`, holding no state of its own.
 */
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Rendering;

namespace Timberwatch;

/// <summary>The running scene's ambient light, fog and shadow ground.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Looked up anew on every access, so a change of runtime leaves no stale environment behind.
    /// </summary>
    private static RenderEnvironment Environment => Runtime.Require().Rendering.Environment;

    public static Color AmbientColor
    {
        get => Environment.AmbientColor;
        set => Environment.AmbientColor = value;
    }

    public static bool FogEnabled
    {
        get => Environment.FogEnabled;
        set => Environment.FogEnabled = value;
    }

    public static Color FogColor
    {
        get => Environment.FogColor;
        set => Environment.FogColor = value;
    }

    public static float FogStart
    {
        get => Environment.FogStart;
        set => Environment.FogStart = value;
    }

    /// <summary>
    /// Stored independently of `FogStart`: moving one leaves the other, so the default 45 to 140
    /// span changes width.
    /// </summary>
    public static float FogEnd
    {
        get => Environment.FogEnd;
        set => Environment.FogEnd = value;
    }
}
