namespace Timberwatch.Engine.Animation;

/// <summary>A built state: its clip, with the clip's tracks and markers mapped to the controller's bone and
/// marker indices.</summary>
internal sealed class ControllerState
{
    public required string Name { get; init; }
    public required AnimationClip? Clip { get; init; }
    public required float Speed { get; init; }

    /// <summary>For each track of the clip, the controller's index of its bone.</summary>
    public required int[] TrackBones { get; init; }

    /// <summary>For each marker of the clip, the controller's index of its name.</summary>
    public required int[] MarkerIds { get; init; }

    public ControllerTransition[] Transitions { get; set; } = [];

    /// <summary>Passes through the clip after <paramref name="time"/> seconds (seconds without a clip).</summary>
    public double NormalizedTime(double time) => Clip is null ? time : time / Clip.Length;
}
