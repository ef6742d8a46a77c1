using System.Numerics;
using System.Runtime.CompilerServices;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Desktop.Rendering;

/// <summary>
/// The lights as the shader takes them: the brightest directional light (the sun or moon) for the frame, and
/// for each draw the point lights whose range reaches its bounding box, at most eight.
/// </summary>
/// <remarks>Most of the scene lies out of every point light's reach: its draws get none, and their pixels skip
/// the shader's light loop altogether. <see cref="Version"/> moves on only when the chosen lights change, so a
/// run of draws under the same lights sets them once.</remarks>
internal sealed class LightSelection
{
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
    public Vector3 SunColor;

    /// <summary>The point lights chosen by the last <see cref="ChooseFor"/>, nearest first.</summary>
    public int PointCount;
    public readonly Vector4[] PointPositionRange = new Vector4[LitShaderSource.MaxPointLights];

    /// <summary><see cref="PointPositionRange"/> with one over the range, as the shader takes it.</summary>
    public readonly Vector4[] PointPositionInverseRange = new Vector4[LitShaderSource.MaxPointLights];
    public readonly Vector3[] PointColor = new Vector3[LitShaderSource.MaxPointLights];

    private readonly int[] _chosen = new int[LitShaderSource.MaxPointLights];
    private readonly float[] _score = new float[LitShaderSource.MaxPointLights];
    private Vector4[] _candidatePositionRange = new Vector4[16];
    private Vector3[] _candidateColor = new Vector3[16];
    private int _candidateCount;

    /// <summary>Changes whenever <see cref="PointCount"/>, <see cref="PointPositionRange"/> or
    /// <see cref="PointColor"/> may hold something else.</summary>
    public int Version { get; private set; }

    /// <summary>The point lights that may light something this frame.</summary>
    public int CandidateCount => _candidateCount;

    /// <summary>Takes the sun and the point lights of <paramref name="world"/> for this frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Gather(RenderWorld world)
    {
        SunColor = Vector3.Zero;
        if (world.Sun is { } sun)
        {
            SunColor = Rgb(sun);
            var direction = sun.Direction;
            if (direction.LengthSquared() > 1e-8f) SunDirection = Vector3.Normalize(direction);
        }
        ClearPoints();
        var lights = world.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type == LightType.Directional) continue;
            AddPoint(light.Transform.Position, light.Range, Rgb(light));
        }
    }

    /// <summary>Forgets this frame's point lights.</summary>
    public void ClearPoints()
    {
        _candidateCount = 0;
        PointCount = 0;
        Version++;
    }

    /// <summary>A point light for this frame; one with no reach or no colour is left out.</summary>
    public void AddPoint(Vector3 position, float range, Vector3 color)
    {
        if (range <= 0f || color == Vector3.Zero) return;
        if (_candidateCount == _candidateColor.Length)
        {
            Array.Resize(ref _candidatePositionRange, _candidateCount * 2);
            Array.Resize(ref _candidateColor, _candidateCount * 2);
        }
        _candidatePositionRange[_candidateCount] = new Vector4(position, range);
        _candidateColor[_candidateCount] = color;
        _candidateCount++;
        Version++;
    }

    /// <summary>Chooses the point lights that reach <paramref name="bounds"/>: nearer its centre and wider
    /// reaching first, at most <see cref="LitShaderSource.MaxPointLights"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ChooseFor(Bounds bounds)
    {
        Span<int> previous = stackalloc int[LitShaderSource.MaxPointLights];
        var previousCount = PointCount;
        _chosen.AsSpan(0, previousCount).CopyTo(previous);

        PointCount = 0;
        if (!bounds.IsEmpty)
        {
            var center = bounds.Center;
            for (var i = 0; i < _candidateCount; i++)
            {
                var light = _candidatePositionRange[i];
                var position = new Vector3(light.X, light.Y, light.Z);
                var nearest = Vector3.Clamp(position, bounds.Min, bounds.Max);
                if (Vector3.DistanceSquared(position, nearest) >= light.W * light.W) continue;
                Insert(i, Vector3.Distance(position, center) - light.W);
            }
        }

        if (PointCount == previousCount && _chosen.AsSpan(0, PointCount).SequenceEqual(previous[..previousCount])) return;
        for (var i = 0; i < PointCount; i++)
        {
            var light = _candidatePositionRange[_chosen[i]];
            PointPositionRange[i] = light;
            PointPositionInverseRange[i] = light with { W = 1f / light.W };
            PointColor[i] = _candidateColor[_chosen[i]];
        }
        Version++;
    }

    private static Vector3 Rgb(Light light)
        => new Vector3(light.Color.R, light.Color.G, light.Color.B) * MathF.Max(light.Intensity, 0f);

    private void Insert(int candidate, float score)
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
            _chosen[slot] = _chosen[slot - 1];
            slot--;
        }
        _score[slot] = score;
        _chosen[slot] = candidate;
    }
}
