using System.Text.Json;

namespace Timberwatch.Engine.Hosting;

/// <summary>The JSON summary of a run: time, frames, frame cost, log counts, and what the game adds.</summary>
public sealed class RunReport
{
    /// <summary>Figures the game adds (days survived, enemies killed …), written in insertion order.</summary>
    public List<KeyValuePair<string, object>> GameFigures { get; } = new();

    public void Add(string name, object value) => GameFigures.Add(new(name, value));

    public void Write(Runtime runtime, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("gameTimeSeconds", Math.Round(runtime.Clock.ElapsedPrecise, 3));
        json.WriteNumber("frames", runtime.FramesRun);
        json.WriteNumber("wallTimeSeconds", Math.Round(runtime.WallSeconds, 3));
        json.WriteNumber("meanFrameMs", Math.Round(runtime.MeanFrameMilliseconds, 4));
        json.WriteNumber("worstFrameMs", Math.Round(runtime.WorstFrameMilliseconds, 4));
        json.WriteNumber("errors", runtime.Log.Errors);
        json.WriteNumber("warnings", runtime.Log.Warnings);
        foreach (var (name, value) in GameFigures)
        {
            json.WritePropertyName(name);
            JsonSerializer.Serialize(json, value, value.GetType());
        }
        json.WriteEndObject();
    }
}
