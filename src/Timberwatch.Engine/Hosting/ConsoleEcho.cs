using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Hosting;

/// <summary>Shows the log's warnings and errors on the console, one line each; information lines stay in the
/// log file, so a normal start prints nothing. Only the first line of a message is shown: the details (a
/// stack trace) are the log file's.</summary>
/// <remarks>Lines wait for the end of their frame: a frame that ends in a fault the host reports in its own
/// line drops them, so the user reads one line, not the same fault twice.</remarks>
internal sealed class ConsoleEcho(TextWriter console)
{
    private readonly List<(LogLevel Level, string Message)> _pending = new();

    public void OnLineWritten(LogLevel level, string message)
    {
        if (level != LogLevel.Info) _pending.Add((level, message));
    }

    /// <summary>Shows the lines of a frame that ended normally.</summary>
    public void Flush()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var (level, message) = _pending[i];
            var end = message.IndexOfAny(['\r', '\n']);
            console.Write(level == LogLevel.Error ? "[error] " : "[warning] ");
            console.WriteLine(end < 0 ? message : message.AsSpan(0, end));
        }
        _pending.Clear();
    }

    /// <summary>Forgets the lines of a frame the host ends with its own report of the fault.</summary>
    public void Drop() => _pending.Clear();
}
