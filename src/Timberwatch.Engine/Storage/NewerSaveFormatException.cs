namespace Timberwatch.Engine.Storage;

/// <summary>A store written by a later version of the game: whole, but in a format this game can't read. It is
/// never moved aside or replaced, because it holds the player's newest progress.</summary>
internal sealed class NewerSaveFormatException(long version)
    : Exception($"it was written by a newer version of the game (format version {version}; this game reads version {PreferenceFileCheck.FormatVersion}).")
{
    public long Version { get; } = version;
}
