using System.Numerics;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Desktop.Rendering;

/// <summary>
/// The lights of one frame as the shader takes them: the brightest directional light (the sun or moon), and
/// the point lights that matter most where the camera looks, at most eight.
/// </summary>
internal sealed class LightSelection
{
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
    public Vector3 SunColor;
    public int PointCount;
    public readonly Vector4[] PointPositionRange = new Vector4[LitShaderSource.MaxPointLights];
    public readonly Vector3[] PointColor = new Vector3[LitShaderSource.MaxPointLights];
    private readonly float[] _score = new float[LitShaderSource.MaxPointLights];

    /// <summary>Chooses the sun and the point lights of <paramref name="world"/> for a view centred on
    /// <paramref name="focus"/>.</summary>
    public void Choose(RenderWorld world, Vector3 focus)
    {
        SunColor = Vector3.Zero;
        PointCount = 0;
        if (world.Sun is { } sun)
        {
            SunColor = Rgb(sun);
            var direction = sun.Direction;
            if (direction.LengthSquared() > 1e-8f) SunDirection = Vector3.Normalize(direction);
        }
        var lights = world.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type == LightType.Directional) continue;
            var rgb = Rgb(light);
            if (light.Range <= 0f || rgb == Vector3.Zero) continue;
            var position = light.Transform.Position;
            // Nearer the view and wider reaching wins; the shader fades each to nothing at its range.
            var score = Vector3.Distance(position, focus) - light.Range;
            Insert(new Vector4(position, light.Range), rgb, score);
        }
    }

    private static Vector3 Rgb(Light light)
        => new Vector3(light.Color.R, light.Color.G, light.Color.B) * MathF.Max(light.Intensity, 0f);

    private void Insert(Vector4 positionRange, Vector3 color, float score)
    {
        var slot = PointCount;
        if (slot == LitShaderSource.MaxPointLights)
        {
            if (score >= _score[slot - 1]) return;
            slot--;
        }
        else
        {
            PointCount++;
        }
        while (slot > 0 && _score[slot - 1] > score)
        {
            _score[slot] = _score[slot - 1];
            PointPositionRange[slot] = PointPositionRange[slot - 1];
            PointColor[slot] = PointColor[slot - 1];
            slot--;
        }
        _score[slot] = score;
        PointPositionRange[slot] = positionRange;
        PointColor[slot] = color;
    }
}
