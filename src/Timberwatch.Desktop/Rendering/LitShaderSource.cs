namespace Timberwatch.Desktop.Rendering;

/// <summary>
/// GLSL 330 for every 3D surface, in one program per <see cref="Shading"/> (and, lit, per number of point
/// lights). Lighting is computed in world space (the engine's frame): vertex colour × tint, lit by a hemispheric
/// ambient, one directional light and up to eight point lights that fade to zero at their range, plus
/// emission, then distance fog. Matrices arrive as the engine stores them (row vectors), so they multiply from
/// the right (<c>v * M</c>).
/// </summary>
/// <remarks>
/// Shaped for a software rasterizer, which shades blocks of pixels in lockstep on the CPU:
/// <list type="bullet">
/// <item>One program per way of shading rather than uniform switches, since both sides of a branch are run for
/// every block; and only the disc program may <c>discard</c>, since a shader that can discard has its depth
/// test run after shading, and the opaque surfaces, drawn near to far, would lose the early rejection of hidden
/// pixels.</item>
/// <item>Everything but the point lights is worked out per vertex: the scenery is flat shaded, so a normal is
/// the same over its whole face, and fog changes slowly with distance. A surface no point light reaches is
/// finished per vertex, and its pixels only take the colour handed to them.</item>
/// <item>The point lights are counted into the program (<c>POINT_LIGHTS</c>) and written out one by one with
/// fixed indices; indexed by a loop variable, each light's uniforms are fetched pixel by pixel.</item>
/// </list>
/// </remarks>
internal static class LitShaderSource
{
    public const int MaxPointLights = 8;

    /// <summary>The vertex program of <paramref name="shading"/> with <paramref name="pointLights"/> point lights
    /// (lit only).</summary>
    public static string Vertex(Shading shading, int pointLights) => Header(shading, pointLights) + VertexBody;

    /// <summary>The fragment program of <paramref name="shading"/> with <paramref name="pointLights"/> point
    /// lights (lit only).</summary>
    public static string Fragment(Shading shading, int pointLights) => Header(shading, pointLights) + FragmentBody;

    private static string Header(Shading shading, int pointLights)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pointLights);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(pointLights, shading == Shading.Lit ? MaxPointLights : 0);
        return $"#version 330\n#define POINT_LIGHTS {pointLights}\n" + shading switch
        {
            Shading.Lit => "#define LIT 1\n",
            Shading.Disc => "#define DISC 1\n",
            _ => "",
        };
    }

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;

        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        uniform mat4 uViewProjection;
        uniform vec3 uCameraPosition;
        uniform vec2 uFogRange;
        uniform vec4 uTint;
        uniform vec3 uEmission;
        uniform vec3 uFogColor;

        #ifdef LIT
        uniform int uDoubleSided;
        uniform vec3 uAmbient;
        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        #endif

        #if POINT_LIGHTS > 0
        // Colour × tint, the ambient and sun light, and the fog, for the pixels to add the point lights to.
        out vec4 fragBase;
        out vec3 fragLight;
        out float fragFog;
        out vec3 fragWorld;
        out vec3 fragNormal;
        #else
        // The finished colour.
        out vec4 fragColor;
        #endif

        #ifdef DISC
        out vec2 fragUv;
        #endif

        void main()
        {
            vec4 world = vec4(vertexPosition, 1.0) * uModel;
            vec4 base = vertexColor * uTint;
            float fog = clamp((distance(world.xyz, uCameraPosition) - uFogRange.x) / max(uFogRange.y - uFogRange.x, 1e-3), 0.0, 1.0);
            vec3 color = base.rgb;
        #ifdef LIT
            vec3 n = normalize(vertexNormal * mat3(uNormalMatrix));
            // A double-sided surface seen from behind is lit on the side that faces the camera.
            if (uDoubleSided == 1 && dot(n, uCameraPosition - world.xyz) < 0.0) n = -n;
            float sky = 0.5 + 0.5 * n.y;
            vec3 light = uAmbient * (0.65 + 0.35 * sky) + uSunColor * max(dot(n, -uSunDirection), 0.0);
        #if POINT_LIGHTS > 0
            fragBase = base;
            fragLight = light;
            fragFog = fog;
            fragWorld = world.xyz;
            fragNormal = n;
        #else
            color *= light;
        #endif
        #endif
        #if POINT_LIGHTS == 0
            fragColor = vec4(mix(color + uEmission, uFogColor, fog), base.a);
        #endif
        #ifdef DISC
            fragUv = vertexTexCoord;
        #endif
            gl_Position = world * uViewProjection;
        }
        """;

    private const string FragmentBody = """
        out vec4 finalColor;

        #if POINT_LIGHTS > 0
        in vec4 fragBase;
        in vec3 fragLight;
        in float fragFog;
        in vec3 fragWorld;
        in vec3 fragNormal;

        uniform vec3 uEmission;
        uniform vec3 uFogColor;
        uniform vec4 uPointPositionInverseRange[POINT_LIGHTS];
        uniform vec3 uPointColor[POINT_LIGHTS];

        // Called with a constant index, so each light's uniforms are read once for the whole block of pixels.
        // uPointPositionInverseRange holds each light's position and one over its range: the fade is
        // 1 − distance / range, and one inverse square root gives both the distance and the direction.
        vec3 PointLight(int i, vec3 n)
        {
            vec3 toLight = uPointPositionInverseRange[i].xyz - fragWorld;
            float inverseDistance = inversesqrt(max(dot(toLight, toLight), 1e-8));
            float distance = dot(toLight, toLight) * inverseDistance;
            float fade = clamp(1.0 - distance * uPointPositionInverseRange[i].w, 0.0, 1.0);
            float facing = max(dot(n, toLight) * inverseDistance, 0.0);
            return uPointColor[i] * (fade * fade) * (0.25 + 0.75 * facing);
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 light = fragLight + PointLight(0, n);
        #if POINT_LIGHTS > 1
            light += PointLight(1, n);
        #endif
        #if POINT_LIGHTS > 2
            light += PointLight(2, n);
        #endif
        #if POINT_LIGHTS > 3
            light += PointLight(3, n);
        #endif
        #if POINT_LIGHTS > 4
            light += PointLight(4, n);
        #endif
        #if POINT_LIGHTS > 5
            light += PointLight(5, n);
        #endif
        #if POINT_LIGHTS > 6
            light += PointLight(6, n);
        #endif
        #if POINT_LIGHTS > 7
            light += PointLight(7, n);
        #endif
            finalColor = vec4(mix(fragBase.rgb * light + uEmission, uFogColor, fragFog), fragBase.a);
        }

        #elif defined(DISC)
        in vec4 fragColor;
        in vec2 fragUv;
        uniform float uDiscEdge;

        void main()
        {
            // A round spot: full strength inside uDiscEdge of the radius, fading to nothing at the rim.
            float d = length(fragUv * 2.0 - 1.0);
            float alpha = fragColor.a * (1.0 - smoothstep(uDiscEdge, 1.0, d));
            if (alpha <= 0.004) discard;
            finalColor = vec4(fragColor.rgb, alpha);
        }

        #else
        in vec4 fragColor;

        void main()
        {
            finalColor = fragColor;
        }
        #endif
        """;
}

/// <summary>The ways a surface is shaded, one shader program each (lit: one per number of point lights).</summary>
internal enum Shading
{
    /// <summary>Lit by the ambient, the sun and the point lights (meshes whose material is lit).</summary>
    Lit,

    /// <summary>Colour and emission only (unlit meshes, trails).</summary>
    Unlit,

    /// <summary>Unlit, shaped into a round spot on each square (particles, blob shadows).</summary>
    Disc,
}
