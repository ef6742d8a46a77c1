namespace Timberwatch.Engine.Hosting;

/// <summary>A file the run was asked to write (a screenshot) could not be written; the message names the file
/// and says why. It ends the run with that one line and a failing exit code.</summary>
public sealed class RunOutputException(string message, Exception? inner = null) : Exception(message, inner);
