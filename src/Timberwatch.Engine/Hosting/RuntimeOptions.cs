namespace Timberwatch.Engine.Hosting;

/// <summary>How a runtime is set up.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Seed of the random generator; the same seed repeats a headless run exactly.</summary>
    public int Seed { get; init; }

    /// <summary>Folder for the log file and the store; null keeps everything in memory (tests).</summary>
    public string? DataFolder { get; init; }

    /// <summary>Echo log lines on the console.</summary>
    public bool EchoLog { get; init; } = true;
}
