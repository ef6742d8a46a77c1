namespace Timberwatch.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// Writes plain log lines to the console and, when a folder is given, to <c>timberwatch.log</c> in it, and
/// counts lines per level. Recent lines are kept in memory for tests and reports.
/// </summary>
public sealed class LogSink : IDisposable
{
    private const int RecentCapacity = 256;

    /// <summary>A log larger than this at start-up is kept as <c>timberwatch.log.1</c> and a new one begun, so
    /// the log never grows without bound across runs.</summary>
    public const long RotateAtBytes = 1 << 20;
    private readonly Queue<(LogLevel Level, string Message)> _recent = new();
    private readonly StreamWriter? _file;
    private readonly int[] _counts = new int[3];

    public LogSink(string? folder = null, bool echoToConsole = true)
    {
        EchoToConsole = echoToConsole;
        if (folder is null) return;
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, "timberwatch.log");
        RotateIfLarge(FilePath);
        _file = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public string? FilePath { get; }

    private static void RotateIfLarge(string path)
    {
        try
        {
            var file = new FileInfo(path);
            if (file.Exists && file.Length > RotateAtBytes) File.Move(path, path + ".1", overwrite: true);
        }
        catch (IOException)
        {
            // Another copy may hold the file; it then simply grows a little longer.
        }
    }

    public bool EchoToConsole { get; set; }

    /// <summary>Raised for every line written, after it is counted.</summary>
    public event Action<LogLevel, string>? LineWritten;

    public int Count(LogLevel level) => _counts[(int)level];

    public int Infos => _counts[(int)LogLevel.Info];
    public int Warnings => _counts[(int)LogLevel.Warning];
    public int Errors => _counts[(int)LogLevel.Error];

    /// <summary>The last lines written (up to 256), oldest first.</summary>
    public IReadOnlyCollection<(LogLevel Level, string Message)> Recent => _recent;

    public void Write(LogLevel level, string message)
    {
        _counts[(int)level]++;
        if (_recent.Count == RecentCapacity) _recent.Dequeue();
        _recent.Enqueue((level, message));
        var line = level switch
        {
            LogLevel.Warning => "[warning] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        };
        if (EchoToConsole)
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(line);
            else Console.WriteLine(line);
        }
        _file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}");
        LineWritten?.Invoke(level, message);
    }

    public void Dispose() => _file?.Dispose();
}
