using System.Globalization;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Storage;

namespace Timberwatch;

/// <summary>
/// The running game's preference store. Values are read and written at once in memory and reach the save file
/// at the end of the frame; <see cref="Save"/> writes at once. A key read as another type than it
/// was stored with gives the default. Keys must not be null or empty.
/// </summary>
public static class Prefs
{
    private static PreferenceStore Store => Runtime.Require().Prefs;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes every pending change to the file at once, where a crash of the game can't lose it, and has
    /// the store's own thread sync the file to the disk soon after, without waiting for it.</summary>
    public static void Save() => Store.Save();

    /// <summary>Has the store write a snapshot of the save soon after, on its own thread, so the frame never
    /// waits for it; the newest three are kept. False when the run keeps its saves in memory, or when a
    /// snapshot is already on its way.</summary>
    public static bool TakeSnapshot() => Store.TakeSnapshot();

    /// <summary>The folder holding the save file and its snapshots; null when the run keeps its saves in memory.</summary>
    public static string? SaveFolder => Store.FolderPath;

    /// <summary>Shows the save folder in the platform's file manager. False, with a warning that names the
    /// folder, when it can't be shown.</summary>
    public static bool OpenSaveFolder()
    {
        var runtime = Runtime.Require();
        if (runtime.Prefs.FolderPath is not { } folder)
        {
            runtime.Log.Write(LogLevel.Warning, "There is no save folder to open: this run keeps its saves in memory.");
            return false;
        }
        if (runtime.Backend.TryOpenFolder(folder, out var failure)) return true;
        runtime.Log.Write(LogLevel.Warning, $"The save folder {folder} could not be opened: {failure}.");
        return false;
    }

    /// <summary>Writes a copy of the save into the save folder as <c>timberwatch-save-&lt;UTC time&gt;.db</c>, on
    /// the store's own thread; <paramref name="finished"/> runs at the end of the frame it is done in, with the
    /// file and null, or the reason it failed. The file can be brought back with <c>--import-save FILE</c>.</summary>
    public static void ExportToSaveFolder(Action<string, string?>? finished = null)
    {
        var store = Store;
        if (store.FolderPath is not { } folder)
        {
            Log.Warning("There is no save to export: this run keeps its saves in memory.");
            finished?.Invoke("", "this run keeps its saves in memory");
            return;
        }
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        store.BeginExport(Path.Combine(folder, $"timberwatch-save-{stamp}.db"), finished);
    }
}
