namespace Timberwatch.Desktop.Rendering;

/// <summary>
/// GLSL 330 for every 3D surface. Lighting is computed in world space (the engine's frame): vertex colour ×
/// tint, lit by a hemispheric ambient, one directional light and up to eight point lights that fade to zero
/// at their range, plus emission, then distance fog. Matrices arrive as the engine stores them (row vectors),
/// so they multiply from the right (<c>v * M</c>).
/// </summary>
internal static class LitShaderSource
{
    public const int MaxPointLights = 8;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;

        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        uniform mat4 uViewProjection;

        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragUv;

        void main()
        {
            vec4 world = vec4(vertexPosition, 1.0) * uModel;
            fragWorld = world.xyz;
            fragNormal = vertexNormal * mat3(uNormalMatrix);
            fragColor = vertexColor;
            fragUv = vertexTexCoord;
            gl_Position = world * uViewProjection;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUv;

        uniform vec4 uTint;
        uniform vec3 uEmission;
        uniform int uLit;
        uniform float uDiscEdge;
        uniform int uDoubleSided;

        uniform vec3 uAmbient;
        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        uniform int uPointCount;
        uniform vec4 uPointPositionRange[8];
        uniform vec3 uPointColor[8];

        uniform vec3 uCameraPosition;
        uniform vec3 uFogColor;
        uniform vec2 uFogRange;

        out vec4 finalColor;

        void main()
        {
            vec4 base = fragColor * uTint;
            if (uDiscEdge > 0.0)
            {
                // A round spot: full strength inside uDiscEdge of the radius, fading to nothing at the rim.
                float d = length(fragUv * 2.0 - 1.0);
                base.a *= 1.0 - smoothstep(uDiscEdge, 1.0, d);
                if (base.a <= 0.004) discard;
            }
            vec3 color = base.rgb;
            if (uLit == 1)
            {
                vec3 n = normalize(fragNormal);
                // The engine's front faces are clockwise, which OpenGL calls back faces.
                if (uDoubleSided == 1 && gl_FrontFacing) n = -n;
                float sky = 0.5 + 0.5 * n.y;
                vec3 light = uAmbient * (0.65 + 0.35 * sky);
                light += uSunColor * max(dot(n, -uSunDirection), 0.0);
                for (int i = 0; i < uPointCount; i++)
                {
                    vec3 toLight = uPointPositionRange[i].xyz - fragWorld;
                    float distance = length(toLight);
                    float fade = clamp(1.0 - distance / uPointPositionRange[i].w, 0.0, 1.0);
                    float facing = max(dot(n, toLight / max(distance, 1e-4)), 0.0);
                    light += uPointColor[i] * (fade * fade) * (0.25 + 0.75 * facing);
                }
                color *= light;
            }
            color += uEmission;
            float fog = clamp((distance(fragWorld, uCameraPosition) - uFogRange.x) / max(uFogRange.y - uFogRange.x, 1e-3), 0.0, 1.0);
            color = mix(color, uFogColor, fog);
            finalColor = vec4(color, base.a);
        }
        """;
}
