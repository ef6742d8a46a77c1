namespace Timberwatch.Engine.Storage;

/// <summary>An export or import of a save that did not happen; the message says why in words for the player,
/// and the files it would have changed are as they were.</summary>
public sealed class PreferenceCopyException(string message, Exception? inner = null) : Exception(message, inner);
