using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object (a swinging tool): the object's positions over the last <see cref="Time"/>
/// seconds, drawn from its current position, at <see cref="StartWidth"/> and <see cref="StartColor"/>, to its
/// oldest point, at <see cref="EndWidth"/> and <see cref="EndColor"/>. Positions are sampled after
/// <c>LateUpdate</c>. Turning the object off forgets the ribbon, so it never streaks from an old place.
/// </summary>
public sealed class TrailEffect : Behaviour, ISlotted
{
    private RenderWorld? _world;
    private TrailPoint[] _points = [];
    private int _count;

    /// <summary>Seconds a point stays in the ribbon.</summary>
    [field: Authored] public float Time { get; set; } = 0.3f;

    [field: Authored] public float StartWidth { get; set; } = 0.25f;

    [field: Authored] public float EndWidth { get; set; }

    [field: Authored] public Color StartColor { get; set; } = Color.White.WithAlpha(0.8f);

    [field: Authored] public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>A new point is recorded only once the object has moved this far.</summary>
    [field: Authored] public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>Points kept at most.</summary>
    [field: Authored] public int MaxPoints { get; set; } = 64;

    /// <summary>False: nothing new is recorded and the ribbon shrinks away.</summary>
    [field: Authored] public bool Emitting { get; set; } = true;

    /// <summary>Where the ribbon starts this frame (the object's position when last sampled).</summary>
    public Vector3 HeadPosition { get; private set; }

    /// <summary>The render-world time of the last sample.</summary>
    public float Now { get; private set; }

    /// <summary>Recorded points, oldest first, not counting the head.</summary>
    public ReadOnlySpan<TrailPoint> Points => _points.AsSpan(0, _count);

    int ISlotted.Slot { get; set; } = -1;

    public void Clear() => _count = 0;

    /// <summary>Records the object's position at render-world time <paramref name="now"/> and forgets points
    /// older than <see cref="Time"/>.</summary>
    internal void Sample(float now)
    {
        Now = now;
        var oldest = 0;
        while (oldest < _count && now - _points[oldest].Time >= Time) oldest++;
        if (oldest > 0)
        {
            Array.Copy(_points, oldest, _points, 0, _count - oldest);
            _count -= oldest;
        }
        var position = Transform.Position;
        HeadPosition = position;
        if (!Emitting) return;
        if (_count > 0 && Vector3.DistanceSquared(_points[_count - 1].Position, position) < MinVertexDistance * MinVertexDistance)
            return;
        if (_points.Length < Math.Max(MaxPoints, 2)) Array.Resize(ref _points, Math.Max(MaxPoints, 2));
        if (_count == _points.Length)
        {
            Array.Copy(_points, 1, _points, 0, _count - 1);
            _count--;
        }
        _points[_count++] = new TrailPoint(position, now);
    }

    protected override void OnEnable()
    {
        _count = 0;
        _world = Runtime.Current?.Rendering;
        HeadPosition = Transform.Position;
        _world?.Trails.Add(this);
    }

    protected override void OnDisable()
    {
        _count = 0;
        _world?.Trails.Remove(this);
        _world = null;
    }
}
