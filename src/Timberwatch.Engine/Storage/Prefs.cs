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
}
