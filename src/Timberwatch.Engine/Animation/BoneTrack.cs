using System.Numerics;

namespace Timberwatch.Engine.Animation;

/// <summary>
/// The keyframes of one named bone in a clip: local rotations, local positions, or both. Between keys values
/// are interpolated (spherically for rotations); before the first key and after the last the nearest key holds.
/// </summary>
public sealed class BoneTrack
{
    private readonly RotationKey[] _rotations;
    private readonly PositionKey[] _positions;

    /// <exception cref="ArgumentException">The bone name is empty, there are no keys at all, a value is not
    /// finite, or the key times of a channel do not strictly increase.</exception>
    public BoneTrack(string boneName, RotationKey[]? rotations = null, PositionKey[]? positions = null)
    {
        if (string.IsNullOrWhiteSpace(boneName)) throw new ArgumentException("A bone track needs a bone name.", nameof(boneName));
        BoneName = boneName;
        _rotations = rotations is null ? [] : (RotationKey[])rotations.Clone();
        _positions = positions is null ? [] : (PositionKey[])positions.Clone();
        if (_rotations.Length == 0 && _positions.Length == 0)
            throw new ArgumentException($"The track of bone '{boneName}' has no keys.", nameof(rotations));

        for (var i = 0; i < _rotations.Length; i++)
        {
            var key = _rotations[i];
            var q = key.Value;
            if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W) || q.LengthSquared() < 1e-12f)
                throw new ArgumentException($"Rotation key {i} of bone '{boneName}' is not a rotation.", nameof(rotations));
            _rotations[i] = key with { Value = Quaternion.Normalize(q) };
            CheckTime(key.Time, i == 0 ? (float?)null : _rotations[i - 1].Time, "rotation", i);
        }
        for (var i = 0; i < _positions.Length; i++)
        {
            var v = _positions[i].Value;
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                throw new ArgumentException($"Position key {i} of bone '{boneName}' is not finite.", nameof(positions));
            CheckTime(_positions[i].Time, i == 0 ? (float?)null : _positions[i - 1].Time, "position", i);
        }
    }

    public string BoneName { get; }

    public IReadOnlyList<RotationKey> Rotations => _rotations;

    public IReadOnlyList<PositionKey> Positions => _positions;

    internal bool HasRotations => _rotations.Length > 0;

    internal bool HasPositions => _positions.Length > 0;

    /// <summary>Time of the last key of either channel.</summary>
    internal float LastKeyTime => MathF.Max(
        _rotations.Length > 0 ? _rotations[^1].Time : 0f,
        _positions.Length > 0 ? _positions[^1].Time : 0f);

    internal Quaternion SampleRotation(float time)
    {
        var keys = _rotations;
        var i = Locate(keys, time, out var fraction);
        return fraction == 0 ? keys[i].Value : Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, fraction);
    }

    internal Vector3 SamplePosition(float time)
    {
        var keys = _positions;
        var i = Locate(keys, time, out var fraction);
        return fraction == 0 ? keys[i].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, fraction);
    }

    // The key at or before time and the fraction of the way to the next; the end keys hold beyond them.
    private static int Locate<TKey>(TKey[] keys, float time, out float fraction) where TKey : struct, ITimedKey
    {
        fraction = 0;
        var last = keys.Length - 1;
        if (last == 0 || time <= keys[0].Time) return 0;
        if (time >= keys[last].Time) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        fraction = (time - keys[lo].Time) / (keys[hi].Time - keys[lo].Time);
        return lo;
    }

    private void CheckTime(float time, float? previous, string channel, int index)
    {
        if (!float.IsFinite(time) || time < 0)
            throw new ArgumentException($"The {channel} key {index} of bone '{BoneName}' has the invalid time {time}.", channel + "s");
        if (previous is { } p && time <= p)
            throw new ArgumentException($"The {channel} keys of bone '{BoneName}' are out of order at key {index} ({time} s after {p} s).", channel + "s");
    }
}
