using System.Text.Json;

namespace Timberwatch.Engine.Hosting;

/// <summary>The JSON summary of a run: time, frames, frame cost, log counts, and what the game adds.</summary>
/// <remarks>Frame figures come from the host's <see cref="FrameMeter"/>: <c>meanFrameMs</c> and
/// <c>worstFrameMs</c> are the work of a frame over the whole run (loading frames included, the window's wait
/// for its next frame left out), <c>worstPlayFrameMs</c> the costliest frame once play runs, <c>medianPlayFrameMs</c> and
/// <c>p99PlayFrameMs</c> the median and 99th percentile of the frames of play, and
/// <c>framesPerSecond</c> the frame rate of play, waits included.</remarks>
public sealed class RunReport
{
    /// <summary>Figures the game adds (days survived, enemies killed …), written in insertion order.</summary>
    public List<KeyValuePair<string, object>> GameFigures { get; } = new();

    public void Add(string name, object value) => GameFigures.Add(new(name, value));

    /// <summary>Refuses, before the run, a report that could not be written after it: the path is a folder,
    /// or its folder can't be made or written to. Throws <see cref="GameStartException"/> saying which.</summary>
    public static void CheckTarget(string path) => OutputFile.Check(path, "report");

    /// <summary>Writes the report to <paramref name="path"/> whole or not at all: into a file beside it, then
    /// renamed over it, so a reader never finds half a report and a failed write leaves the old one.</summary>
    public void Write(Runtime runtime, FrameMeter frames, string path, DayFigures? days = null)
        => OutputFile.Write(path, stream => WriteJson(runtime, frames, days, stream));

    private void WriteJson(Runtime runtime, FrameMeter frames, DayFigures? days, Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("gameTimeSeconds", Math.Round(runtime.Clock.ElapsedPrecise, 3));
        json.WriteNumber("frames", runtime.FramesRun);
        json.WriteNumber("wallTimeSeconds", Math.Round(runtime.WallSeconds, 3));
        json.WriteNumber("meanFrameMs", Math.Round(frames.MeanFrameMilliseconds, 4));
        json.WriteNumber("worstFrameMs", Math.Round(frames.WorstFrameMilliseconds, 4));
        json.WriteNumber("worstPlayFrameMs", Math.Round(frames.WorstPlayFrameMilliseconds, 4));
        json.WriteNumber("medianPlayFrameMs", Math.Round(frames.MedianPlayFrameMilliseconds, 4));
        json.WriteNumber("p99PlayFrameMs", Math.Round(frames.P99PlayFrameMilliseconds, 4));
        json.WriteNumber("framesPerSecond", Math.Round(frames.FramesPerSecond, 2));
        json.WriteNumber("errors", runtime.Log.Errors);
        json.WriteNumber("warnings", runtime.Log.Warnings);
        foreach (var (name, value) in GameFigures)
        {
            json.WritePropertyName(name);
            JsonSerializer.Serialize(json, value, value.GetType());
        }
        if (days is not null) WriteDays(json, days);
        json.WriteEndObject();
    }

    /// <summary>One array per figure, entry k for the day that ended at the k-th dawn.</summary>
    private static void WriteDays(Utf8JsonWriter json, DayFigures days)
    {
        json.WriteNumber("daysSampled", days.Days);
        json.WriteBoolean("collectedAtDawn", days.CollectAtDawn);
        json.WriteStartArray("heapBytesPerDay");
        foreach (var bytes in days.HeapBytes) json.WriteNumberValue(bytes);
        json.WriteEndArray();
        json.WriteStartArray("p99FrameMsPerDay");
        foreach (var ms in days.P99FrameMilliseconds) json.WriteNumberValue(ms);
        json.WriteEndArray();
        json.WriteStartArray("medianFrameMsPerDay");
        foreach (var ms in days.MedianFrameMilliseconds) json.WriteNumberValue(ms);
        json.WriteEndArray();
        foreach (var (name, values) in days.GameFigures)
        {
            json.WriteStartArray(name + "PerDay");
            foreach (var value in values)
            {
                if (value is { } v) json.WriteNumberValue(v);
                else json.WriteNullValue();
            }
            json.WriteEndArray();
        }
    }
}
