using System.Numerics;
using Timberwatch;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// Watches the wall's segments for the alerts: which one is struck, which one breaks and on which side of the
/// wall it stands. It follows the wall's current model, so an upgrade or a repair is seen without being told.
/// </summary>
/// <remarks>The side is judged from the centre of the current segments, so a ring of any size or place is
/// named the way it looks on the map. A segment loaded already broken is a breach from the start, but was
/// not "just" breached: it raises nothing.</remarks>
public sealed class WallBreachWatcher : Behaviour
{
    /// <summary>How long a struck segment counts as under attack, in seconds.</summary>
    public const float UnderAttackSeconds = 3f;

    [Authored] internal Wall _wall = null!;
    private readonly Action<BuildingHealth> _onSegmentDestroyed;
    private readonly Action<int, int>[] _noHandlers = [];
    private IReadOnlyList<BuildingHealth>? _watched;
    private Action<int, int>[] _onSegmentChanged = [];
    private float[] _lastHitTimes = [];
    private Vector3 _centre;

    public WallBreachWatcher() => _onSegmentDestroyed = OnSegmentDestroyed;

    /// <summary>A segment has just broken; the side of the wall it stood on.</summary>
    public event Action<BuildingHealth, CompassSide>? Breached;

    /// <summary>A segment has just lost health and still stands.</summary>
    public event Action<BuildingHealth>? Struck;

    /// <summary>The segments being watched, in the wall's order.</summary>
    public IReadOnlyList<BuildingHealth> Segments => _watched ?? [];

    /// <summary>The middle of the current segments, on which sides are judged.</summary>
    public Vector3 Centre => _centre;

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_wall, nameof(_wall));

    public CompassSide SideOf(BuildingHealth segment) => CompassSides.Of(segment.Transform.Position, _centre);

    /// <summary>Struck within the last <see cref="UnderAttackSeconds"/> and still standing.</summary>
    public bool IsUnderAttack(int segment)
        => _watched is not null && _watched[segment].IsAlive && Time.Elapsed - _lastHitTimes[segment] < UnderAttackSeconds;

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    protected override void OnDestroy() => StopWatching();

    // The wall swaps its whole segment array when it builds a new model: a new array is a new wall to watch.
    private void Follow()
    {
        var segments = _wall.Segments;
        if (ReferenceEquals(segments, _watched)) return;
        StopWatching();
        _watched = segments;
        _onSegmentChanged = segments.Count == 0 ? _noHandlers : new Action<int, int>[segments.Count];
        _lastHitTimes = new float[segments.Count];
        var sum = Vector3.Zero;
        for (var i = 0; i < segments.Count; i++)
        {
            var index = i;
            _lastHitTimes[i] = float.NegativeInfinity;
            _onSegmentChanged[i] = (amount, delta) => OnSegmentChanged(index, amount, delta);
            segments[i].AmountChanged += _onSegmentChanged[i];
            segments[i].Destroyed += _onSegmentDestroyed;
            sum += segments[i].Transform.Position;
        }
        _centre = segments.Count > 0 ? sum / segments.Count : _wall.Transform.Position;
    }

    private void StopWatching()
    {
        if (_watched is null) return;
        for (var i = 0; i < _watched.Count; i++)
        {
            _watched[i].AmountChanged -= _onSegmentChanged[i];
            _watched[i].Destroyed -= _onSegmentDestroyed;
        }
        _watched = null;
    }

    private void OnSegmentChanged(int index, int amount, int delta)
    {
        if (delta >= 0 || amount <= 0) return;
        _lastHitTimes[index] = Time.Elapsed;
        Struck?.Invoke(_watched![index]);
    }

    private void OnSegmentDestroyed(BuildingHealth segment) => Breached?.Invoke(segment, SideOf(segment));
}
