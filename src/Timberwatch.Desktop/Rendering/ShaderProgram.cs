using Raylib_cs;

namespace Timberwatch.Desktop.Rendering;

/// <summary>One compiled program of the 3D pass and its uniform slots (−1 where the program has no such
/// uniform, which OpenGL ignores), with the versions of the values <see cref="LitShader"/> last gave it: a
/// program keeps its uniforms while others are bound, so each is sent again only when it changed.</summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly Shader _shader;

    public ShaderProgram(Shading shading, int pointLights = 0)
    {
        Shading = shading;
        PointLights = pointLights;
        _shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(shading, pointLights), LitShaderSource.Fragment(shading, pointLights));
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The 3D shader did not compile; OpenGL 3.3 is needed.");
        Model = Location("uModel");
        NormalMatrix = Location("uNormalMatrix");
        ViewProjection = Location("uViewProjection");
        Tint = Location("uTint");
        Emission = Location("uEmission");
        DiscEdge = Location("uDiscEdge");
        DoubleSided = Location("uDoubleSided");
        Ambient = Location("uAmbient");
        SunDirection = Location("uSunDirection");
        SunColor = Location("uSunColor");
        PointCount = Location("uPointCount");
        PointPositionInverseRange = Location("uPointPositionInverseRange");
        PointColor = Location("uPointColor");
        CameraPosition = Location("uCameraPosition");
        FogColor = Location("uFogColor");
        FogRange = Location("uFogRange");
    }

    public Shading Shading { get; }

    /// <summary>The point lights the program shades with (lit only).</summary>
    public int PointLights { get; }

    public uint Id => _shader.Id;

    public int Model { get; }
    public int NormalMatrix { get; }
    public int ViewProjection { get; }
    public int Tint { get; }
    public int Emission { get; }
    public int DiscEdge { get; }
    public int DoubleSided { get; }
    public int Ambient { get; }
    public int SunDirection { get; }
    public int SunColor { get; }
    public int PointCount { get; }
    public int PointPositionInverseRange { get; }
    public int PointColor { get; }
    public int CameraPosition { get; }
    public int FogColor { get; }
    public int FogRange { get; }

    public int FrameVersion { get; set; } = -1;
    public int MaterialVersion { get; set; } = -1;
    public int ModelVersion { get; set; } = -1;

    /// <summary>The point lights this program holds, by <see cref="LightSelection.Version"/>.</summary>
    public int LightsVersion { get; set; } = -1;

    private int Location(string name) => Raylib.GetShaderLocation(_shader, name);

    public void Dispose() => Raylib.UnloadShader(_shader);
}
