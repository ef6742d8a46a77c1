using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch;

/// <summary>The running game's log: plain lines at three levels, counted per level.</summary>
public static class Log
{
    private static readonly LogSink Fallback = new();

    private static LogSink Sink => Runtime.Current?.Log ?? Fallback;

    public static void Info(string message) => Sink.Write(LogLevel.Info, message);

    public static void Warning(string message) => Sink.Write(LogLevel.Warning, message);

    public static void Error(string message) => Sink.Write(LogLevel.Error, message);

    /// <summary>Logs an exception caught at a frame boundary: its message, where it escaped, and the type.</summary>
    public static void Exception(Exception e, object? context, string where)
        => Error($"{e.GetType().Name} in {where} of {context}: {e.Message}");
}
