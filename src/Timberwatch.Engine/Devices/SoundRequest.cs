namespace Timberwatch.Engine.Devices;

/// <summary>One request to play a named sound.</summary>
public readonly record struct SoundRequest(string Sound, float Volume);
