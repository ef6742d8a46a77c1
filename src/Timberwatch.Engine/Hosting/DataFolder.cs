/*
 * Builds the data folder's path from the first source that is not blank; it creates nothing on
 * disk.
 */
namespace Timberwatch.Engine.Hosting;

/// <summary>Where saves and logs live: <c>--data-dir</c>, else <c>TIMBERWATCH_DATA_DIR</c>, else the user's
/// local application-data folder (<c>~/.local/share/timberwatch</c> on Linux).</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TIMBERWATCH_DATA_DIR";

    public static string Resolve(string? flagValue)
    {
        // A relative path is resolved against the current directory, and a given folder is used as
        // it is, with no subfolder appended.
        if (!string.IsNullOrWhiteSpace(flagValue)) return Path.GetFullPath(flagValue);
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        // DoNotVerify returns the path even if the folder doesn't exist yet.
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(local))
            local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(local, "timberwatch");
    }
}
