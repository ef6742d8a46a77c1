using System.Numerics;
using Raylib_cs;
using Timberwatch.Engine.Rendering;
using Color = Timberwatch.Engine.Rendering.Color;
using Material = Timberwatch.Engine.Rendering.Material;

namespace Timberwatch.Desktop.Rendering;

/// <summary>
/// The 3D pass's programs and the values they share. Callers set the frame, the material, the model matrix and
/// the lights (<see cref="LightSelection.ChooseFor"/>) in any order, then call <see cref="Prepare"/> right before
/// drawing: it binds the program the surface needs (<see cref="Shading"/>, and for lit surfaces the number of
/// point lights chosen) and sends it what it does not hold yet.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly ShaderProgram[] _lit = new ShaderProgram[LitShaderSource.MaxPointLights + 1];
    private readonly ShaderProgram _unlit;
    private readonly ShaderProgram _disc;
    private ShaderProgram? _bound;

    private Matrix4x4 _viewProjection;
    private Vector3 _cameraPosition, _ambient, _fogColor;
    private Vector2 _fogRange;
    private LightSelection? _lights;
    private int _frameVersion;

    private Material? _material;
    private SurfaceKind _kind;
    private int _materialVersion;

    private Matrix4x4 _model = Matrix4x4.Identity;
    private int _modelVersion;

    public LitShader()
    {
        try
        {
            for (var i = 0; i < _lit.Length; i++) _lit[i] = new ShaderProgram(Shading.Lit, i);
            _unlit = new ShaderProgram(Shading.Unlit);
            _disc = new ShaderProgram(Shading.Disc);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Starts the 3D pass: the next <see cref="Prepare"/> binds its program again, whatever raylib
    /// bound in between, and the first material set is sent again, since its colours may have changed since
    /// the last frame (a fading glow edits its own).</summary>
    public void Bind()
    {
        _bound = null;
        _material = null;
    }

    /// <summary>The frame's uniforms; <paramref name="lights"/> also gives each draw its point lights.</summary>
    public void SetFrame(Matrix4x4 viewProjection, Vector3 cameraPosition, LightSelection lights, RenderEnvironment environment,
        Color skyTint, float farClip)
    {
        _viewProjection = viewProjection;
        _cameraPosition = cameraPosition;
        _lights = lights;
        _ambient = Rgb(environment.AmbientColor);
        _fogColor = Rgb(environment.FogColor * skyTint);
        _fogRange = environment.FogEnabled ? new Vector2(environment.FogStart, environment.FogEnd) : new Vector2(farClip * 10f, farClip * 11f);
        _frameVersion++;
    }

    public void SetModel(Matrix4x4 model)
    {
        _model = model;
        _modelVersion++;
    }

    /// <summary>The material of the next draws, as <paramref name="kind"/> of surface.</summary>
    public void SetMaterial(Material material, SurfaceKind kind = SurfaceKind.Mesh)
    {
        if (ReferenceEquals(material, _material) && kind == _kind) return;
        _material = material;
        _kind = kind;
        _materialVersion++;
    }

    /// <summary>Binds the program for the current material and lights and brings its uniforms up to date.</summary>
    public void Prepare() => Use(ProgramFor(_material is { } m ? ShadingOf(m, _kind) : Shading.Unlit, _lights?.PointCount ?? 0));

    /// <summary>Has <paramref name="draw"/> draw once with every program, so the driver builds them all now (on a
    /// loading frame) rather than in play, the first time a surface needs one.</summary>
    public void ForEachProgram(Action draw)
    {
        foreach (var program in _lit)
        {
            Use(program);
            draw();
        }
        Use(_unlit);
        draw();
        Use(_disc);
        draw();
    }

    /// <summary>The program that shades <paramref name="material"/> as <paramref name="kind"/>.</summary>
    public static Shading ShadingOf(Material material, SurfaceKind kind) => kind switch
    {
        SurfaceKind.Mesh => material.Lit ? Shading.Lit : Shading.Unlit,
        SurfaceKind.Unlit => Shading.Unlit,
        _ => Shading.Disc,
    };

    private ShaderProgram ProgramFor(Shading shading, int pointLights) => shading switch
    {
        Shading.Lit => _lit[Math.Min(pointLights, LitShaderSource.MaxPointLights)],
        Shading.Unlit => _unlit,
        _ => _disc,
    };

    private void Use(ShaderProgram program)
    {
        if (!ReferenceEquals(program, _bound))
        {
            Rlgl.EnableShader(program.Id);
            _bound = program;
        }
        if (program.FrameVersion != _frameVersion) SendFrame(program);
        if (program.MaterialVersion != _materialVersion && _material is { } material) SendMaterial(program, material);
        if (program.ModelVersion != _modelVersion)
        {
            program.ModelVersion = _modelVersion;
            Rlgl.SetUniformMatrix(program.Model, _model);
            Rlgl.SetUniformMatrix(program.NormalMatrix, MeshBuilder.NormalMatrix(_model));
        }
        if (program.PointLights > 0 && _lights is { } lights && program.LightsVersion != lights.Version && lights.PointCount == program.PointLights)
        {
            program.LightsVersion = lights.Version;
            fixed (Vector4* p = lights.PointPositionInverseRange) Rlgl.SetUniform(program.PointPositionInverseRange, p, (int)ShaderUniformDataType.Vec4, program.PointLights);
            fixed (Vector3* c = lights.PointColor) Rlgl.SetUniform(program.PointColor, c, (int)ShaderUniformDataType.Vec3, program.PointLights);
        }
    }

    private void SendFrame(ShaderProgram program)
    {
        program.FrameVersion = _frameVersion;
        Rlgl.SetUniformMatrix(program.ViewProjection, _viewProjection);
        SetVec3(program.CameraPosition, _cameraPosition);
        SetVec3(program.FogColor, _fogColor);
        var fog = _fogRange;
        Rlgl.SetUniform(program.FogRange, &fog, (int)ShaderUniformDataType.Vec2, 1);
        if (program.Shading != Shading.Lit || _lights is not { } lights) return;
        SetVec3(program.Ambient, _ambient);
        SetVec3(program.SunDirection, lights.SunDirection);
        SetVec3(program.SunColor, lights.SunColor);
    }

    private void SendMaterial(ShaderProgram program, Material material)
    {
        program.MaterialVersion = _materialVersion;
        var tint = material.Color.ToVector4();
        Rlgl.SetUniform(program.Tint, &tint, (int)ShaderUniformDataType.Vec4, 1);
        SetVec3(program.Emission, Rgb(material.Emission));
        if (program.Shading == Shading.Lit) SetInt(program.DoubleSided, material.DoubleSided ? 1 : 0);
        if (program.Shading == Shading.Disc)
        {
            var edge = _kind == SurfaceKind.Shadow ? 0.25f : 0.55f;
            Rlgl.SetUniform(program.DiscEdge, &edge, (int)ShaderUniformDataType.Float, 1);
        }
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static void SetVec3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    private static void SetInt(int location, int value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);

    public void Dispose()
    {
        foreach (var program in _lit) program?.Dispose();
        _unlit?.Dispose();
        _disc?.Dispose();
    }
}

/// <summary>What a surface is: a mesh shaded as its material says, unlit geometry (trails), or a round spot
/// on each square (particles, with a crisp edge; blob shadows, soft all the way).</summary>
internal enum SurfaceKind
{
    Mesh,
    Unlit,
    Spot,
    Shadow,
}
