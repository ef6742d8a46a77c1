/*
 * Checks the order in which DataFolder.Resolve picks a folder: its argument, then the environment
 * variable, then the user's local data folder. The variable belongs to the whole process, so the
 * test remembers its value and puts it back even when a check fails.
 */
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Tests.Storage;

public class DataFolderTests
{
    [Fact]
    public void Saves_live_in_the_flag_s_folder_else_the_environment_s_else_the_user_s_local_data_folder()
    {
        var saved = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, "/srv/from-environment");
            // The variable is set as well, so this shows that the flag wins; a relative path comes
            // back as a full one.
            Assert.Equal(Path.GetFullPath("relative/from-flag"), DataFolder.Resolve("relative/from-flag"));
            Assert.Equal(Path.GetFullPath("/srv/from-environment"), DataFolder.Resolve(null));

            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, "");
            var local = DataFolder.Resolve(null);
            // On Linux, XDG_DATA_HOME can move the local data folder, so the full path is
            // predictable only without it. Otherwise just the last folder name is checked.
            if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("XDG_DATA_HOME")))
            {
                var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                Assert.Equal(Path.Combine(home, ".local", "share", "timberwatch"), local);
            }
            else
            {
                Assert.Equal("timberwatch", Path.GetFileName(local));
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, saved);
        }
    }
}
