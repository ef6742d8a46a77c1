using System.Numerics;
using Raylib_cs;
using Timberwatch.Engine.Rendering;
using Color = Timberwatch.Engine.Rendering.Color;
using Material = Timberwatch.Engine.Rendering.Material;

namespace Timberwatch.Desktop.Rendering;

/// <summary>The compiled lit shader and its uniform slots. Setters expect the shader to be bound.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader _shader;
    private readonly int _model, _normalMatrix, _viewProjection;
    private readonly int _tint, _emission, _lit, _discEdge, _doubleSided;
    private readonly int _ambient, _sunDirection, _sunColor, _pointCount, _pointPositionRange, _pointColor;
    private readonly int _cameraPosition, _fogColor, _fogRange;
    private Material? _currentMaterial;
    private SurfaceKind _currentKind;

    public LitShader()
    {
        _shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The 3D shader did not compile; OpenGL 3.3 is needed.");
        _model = Location("uModel");
        _normalMatrix = Location("uNormalMatrix");
        _viewProjection = Location("uViewProjection");
        _tint = Location("uTint");
        _emission = Location("uEmission");
        _lit = Location("uLit");
        _discEdge = Location("uDiscEdge");
        _doubleSided = Location("uDoubleSided");
        _ambient = Location("uAmbient");
        _sunDirection = Location("uSunDirection");
        _sunColor = Location("uSunColor");
        _pointCount = Location("uPointCount");
        _pointPositionRange = Location("uPointPositionRange");
        _pointColor = Location("uPointColor");
        _cameraPosition = Location("uCameraPosition");
        _fogColor = Location("uFogColor");
        _fogRange = Location("uFogRange");
    }

    public void Bind()
    {
        Rlgl.EnableShader(_shader.Id);
        _currentMaterial = null;
    }

    public void SetFrame(Matrix4x4 viewProjection, Vector3 cameraPosition, in LightSelection lights, RenderEnvironment environment,
        Engine.Rendering.Color skyTint, float farClip)
    {
        Rlgl.SetUniformMatrix(_viewProjection, viewProjection);
        SetVec3(_cameraPosition, cameraPosition);
        SetVec3(_ambient, Rgb(environment.AmbientColor));
        SetVec3(_sunDirection, lights.SunDirection);
        SetVec3(_sunColor, lights.SunColor);
        SetInt(_pointCount, lights.PointCount);
        fixed (Vector4* p = lights.PointPositionRange) Rlgl.SetUniform(_pointPositionRange, p, (int)ShaderUniformDataType.Vec4, LitShaderSource.MaxPointLights);
        fixed (Vector3* c = lights.PointColor) Rlgl.SetUniform(_pointColor, c, (int)ShaderUniformDataType.Vec3, LitShaderSource.MaxPointLights);
        SetVec3(_fogColor, Rgb(environment.FogColor * skyTint));
        var fog = environment.FogEnabled ? new Vector2(environment.FogStart, environment.FogEnd) : new Vector2(farClip * 10f, farClip * 11f);
        Rlgl.SetUniform(_fogRange, &fog, (int)ShaderUniformDataType.Vec2, 1);
    }

    public void SetModel(Matrix4x4 model)
    {
        Rlgl.SetUniformMatrix(_model, model);
        Rlgl.SetUniformMatrix(_normalMatrix, MeshBuilder.NormalMatrix(model));
    }

    /// <summary>Sets the material's uniforms unless they are already set for this kind of surface.</summary>
    public void SetMaterial(Material material, SurfaceKind kind = SurfaceKind.Mesh)
    {
        if (ReferenceEquals(material, _currentMaterial) && kind == _currentKind) return;
        _currentMaterial = material;
        _currentKind = kind;
        var tint = material.Color.ToVector4();
        Rlgl.SetUniform(_tint, &tint, (int)ShaderUniformDataType.Vec4, 1);
        SetVec3(_emission, Rgb(material.Emission));
        SetInt(_lit, material.Lit && kind == SurfaceKind.Mesh ? 1 : 0);
        var edge = kind switch { SurfaceKind.Shadow => 0.25f, SurfaceKind.Spot => 0.55f, _ => 0f };
        Rlgl.SetUniform(_discEdge, &edge, (int)ShaderUniformDataType.Float, 1);
        SetInt(_doubleSided, material.DoubleSided ? 1 : 0);
    }

    /// <summary>Forgets the cached material, after its properties may have changed.</summary>
    public void InvalidateMaterial() => _currentMaterial = null;

    private int Location(string name) => Raylib.GetShaderLocation(_shader, name);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static void SetVec3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    private static void SetInt(int location, int value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);

    public void Dispose() => Raylib.UnloadShader(_shader);
}

/// <summary>How a surface is shaded: a mesh lit as its material says, unlit geometry (trails), or an unlit
/// round spot on each square (particles, with a crisp edge; blob shadows, soft all the way).</summary>
internal enum SurfaceKind
{
    Mesh,
    Unlit,
    Spot,
    Shadow,
}
