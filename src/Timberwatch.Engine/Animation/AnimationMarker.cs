namespace Timberwatch.Engine.Animation;

/// <summary>
/// An event marker of a clip: when playback passes <see cref="Time"/> seconds, the public parameterless method
/// called <see cref="Name"/> runs on the behaviours of the animator's own object.
/// </summary>
public readonly record struct AnimationMarker(float Time, string Name);
