using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Devices;

/// <summary>One request to play a named sound: its volume (0 to 1) before the player's mix, the part of the
/// mix it belongs to, its place between the ears (−1 left, 0 centre, 1 right) and its pitch (1 as made).</summary>
public readonly record struct SoundRequest(string Sound, float Volume, SoundKind Kind = SoundKind.Effect, float Pan = 0f, float Pitch = 1f);
