using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Animation;

/// <summary>
/// Keyframes for named bones of a rig over <see cref="Length"/> seconds, played once or looped, with event
/// markers at set times. Clips are immutable content shared by every figure that plays them.
/// </summary>
/// <remarks>
/// A looping clip plays its keys from 0 to <see cref="Length"/> and starts over; to loop without a jump its
/// tracks should end on the values they start with. A clip played once holds its last pose.
/// </remarks>
public sealed class AnimationClip : ISharedAsset
{
    private readonly BoneTrack[] _tracks;
    private readonly AnimationMarker[] _markers;

    /// <exception cref="ArgumentException">The name is empty, the length is not positive, two tracks name the
    /// same bone, a key lies beyond the length, or a marker is unnamed, out of order or outside
    /// 0..<paramref name="length"/> (the message names the marker).</exception>
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<BoneTrack> tracks, IReadOnlyList<AnimationMarker>? markers = null)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        if (!float.IsFinite(length) || length <= 0)
            throw new ArgumentException($"Clip '{name}' has the invalid length {length}; it must be positive.", nameof(length));
        ArgumentNullException.ThrowIfNull(tracks);
        Name = name;
        Length = length;
        Loop = loop;

        _tracks = new BoneTrack[tracks.Count];
        var bones = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < _tracks.Length; i++)
        {
            var track = tracks[i] ?? throw new ArgumentException($"Track {i} of clip '{name}' is missing.", nameof(tracks));
            if (!bones.Add(track.BoneName))
                throw new ArgumentException($"Clip '{name}' has two tracks for bone '{track.BoneName}'.", nameof(tracks));
            if (track.LastKeyTime > length)
                throw new ArgumentException($"Clip '{name}' has a key of bone '{track.BoneName}' at {track.LastKeyTime} s, beyond its length of {length} s.", nameof(tracks));
            _tracks[i] = track;
        }

        _markers = markers is null ? [] : new AnimationMarker[markers.Count];
        for (var i = 0; i < _markers.Length; i++)
        {
            var marker = markers![i];
            if (string.IsNullOrWhiteSpace(marker.Name))
                throw new ArgumentException($"Marker {i} of clip '{name}' has no name.", nameof(markers));
            if (!float.IsFinite(marker.Time) || marker.Time < 0 || marker.Time > length)
                throw new ArgumentException($"Marker '{marker.Name}' of clip '{name}' at {marker.Time} s lies outside the clip's 0..{length} s.", nameof(markers));
            if (i > 0 && marker.Time < _markers[i - 1].Time)
                throw new ArgumentException($"Marker '{marker.Name}' of clip '{name}' at {marker.Time} s comes before the earlier marker '{_markers[i - 1].Name}' at {_markers[i - 1].Time} s; markers must be in time order.", nameof(markers));
            _markers[i] = marker;
        }
    }

    public string Name { get; }

    /// <summary>Seconds of one pass through the clip.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<BoneTrack> Tracks => _tracks;

    /// <summary>The markers in time order (markers at the same time keep the order they were given in).</summary>
    public IReadOnlyList<AnimationMarker> Markers => _markers;

    internal BoneTrack[] TrackArray => _tracks;

    internal AnimationMarker[] MarkerArray => _markers;

    /// <summary>The clip-local time reached after <paramref name="stateTime"/> seconds of playback.</summary>
    internal float LocalTime(double stateTime)
    {
        if (!Loop) return stateTime >= Length ? Length : (float)stateTime;
        var local = stateTime % Length;
        return (float)(local < 0 ? local + Length : local);
    }

    public override string ToString() => Name;
}
