/*
 * Checks how player settings and key bindings are stored, repaired, reset and kept through a
 * progress wipe. Tests that depend on stored data use Open, which starts a runtime on a temporary
 * folder, and they imitate a restart by disposing one runtime and opening another on the same
 * folder. The others use the plain test runtime. xUnit creates a new instance of the class for
 * each test case, so cases don't share a folder, and Dispose deletes it.
 */
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;
using Timberwatch.Engine.Storage;

namespace Timberwatch.Engine.Tests.HostControls;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "timberwatch-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private Runtime Open() => new(new HeadlessBackend(), new RuntimeOptions { DataFolder = _folder, EchoLog = false });

    [Fact]
    public void Settings_and_bindings_are_saved_at_once_under_their_keys_and_read_back_after_a_restart()
    {
        using (var rt = Open())
        {
            rt.Settings.Set(HostSettings.MasterVolume, 35);
            rt.Settings.Set(HostSettings.InterfaceScale, 150);
            // Slot 1 is the second key of the action. Slots count from 0 in code but from 1 in the
            // stored name, hence Key2 below.
            rt.Input.Actions.SetKey(InputAction.Pause, 1, Key.F10);
            Assert.Equal(35, rt.Prefs.GetInt("Settings.Audio.Master"));
            Assert.Equal((int)Key.F10, rt.Prefs.GetInt("Settings.Bind.Pause.Key2"));
            // In effect at once: the mix and the interface follow.
            Assert.Equal(0.35f, rt.Sound.Master, 3);
            Assert.Equal(1.5f, rt.UserInterface.Scale, 3);
        }
        using (var rt = Open())
        {
            // This runtime has only the folder in common with the first, so the values must have
            // come from disk.
            Assert.Equal(35, rt.Settings[HostSettings.MasterVolume]);
            Assert.Equal(1.5f, rt.UserInterface.Scale, 3);
            Assert.Equal(Key.F10, rt.Input.Actions.GetKey(InputAction.Pause, 1));
            rt.Input.TapKey(Key.F10);
            rt.Frame();
            Assert.True(rt.Pause.IsPaused);
        }
    }

    /// <summary>
    /// The cases cover a value above the range, one off its step, two of the wrong type, an unknown
    /// choice and an unknown key code. In the string case the stored number is unused and the text
    /// "loud" is written instead.
    /// </summary>
    [Theory]
    [InlineData("Settings.Audio.Master", "int", 140, 100)]
    [InlineData("Settings.Audio.Master", "int", 33, 100)]          // off its step of 5
    [InlineData("Settings.Audio.Master", "float", 0.5, 100)]
    [InlineData("Settings.Display.InterfaceScale", "string", 0, 100)]
    [InlineData("Settings.Display.WindowMode", "int", 7, 0)]
    [InlineData("Settings.Bind.Pause.Key1", "int", 9999, (int)Key.Escape)]
    public void A_bad_stored_value_is_put_back_to_its_default_with_one_warning(string key, string type, double stored, int expected)
    {
        // The bad value is written and the store closed before the runtime opens, because the
        // check happens while settings are loaded.
        using (var store = PreferenceStore.Open(Path.Combine(_folder, PreferenceStore.FileName)))
        {
            switch (type)
            {
                case "int": store.SetInt(key, (int)stored); break;
                case "float": store.SetFloat(key, (float)stored); break;
                default: store.SetString(key, "loud"); break;
            }
            store.Save();
        }
        using var rt = Open();
        var warnings = rt.Log.Recent.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        var warning = Assert.Single(warnings);
        Assert.Contains(key, warning);
        // The default is written back to the store. The fallback of -1 would show up if the key
        // had merely been removed.
        Assert.Equal(expected, rt.Prefs.GetInt(key, -1));
    }

    [Fact]
    public void Wiping_progress_keeps_the_settings_the_bindings_and_kept_keys_and_nothing_else()
    {
        using var rt = Open();
        rt.Settings.Set(HostSettings.EffectsVolume, 40);
        rt.Input.Actions.SetButton(InputAction.Confirm, 1, GamepadButton.West);
        // A game's own key survives the wipe only once it is registered here. The stored 0 is read
        // back with a fallback of -1 to tell it from a missing key.
        rt.Settings.KeepKey("Vibration");
        rt.Prefs.SetInt("Vibration", 0);
        rt.Prefs.SetInt("DataValue Building_LevelForge", 3);
        rt.Prefs.SetString("Level", "x");

        rt.Settings.WipeProgress();

        Assert.Equal(40, rt.Prefs.GetInt("Settings.Audio.Effects"));
        Assert.Equal((int)GamepadButton.West, rt.Prefs.GetInt("Settings.Bind.Confirm.Button2"));
        Assert.Equal(0, rt.Prefs.GetInt("Vibration", -1));
        Assert.False(rt.Prefs.HasKey("DataValue Building_LevelForge"));
        Assert.False(rt.Prefs.HasKey("Level"));
    }

    [Fact]
    public void A_page_reset_puts_its_own_settings_back_and_leaves_the_others()
    {
        using var rt = TestRuntime.Create();
        rt.Settings.Set(HostSettings.MasterVolume, 10);
        rt.Settings.Set(HostSettings.Mono, 1);
        rt.Settings.Set(HostSettings.FrameCap, (int)FrameCap.Fps30);

        rt.Settings.ResetPage(SettingsPage.Audio);

        Assert.Equal(100, rt.Settings[HostSettings.MasterVolume]);
        Assert.Equal(0, rt.Settings[HostSettings.Mono]);
        Assert.Equal(FrameCap.Fps30, rt.Window.FrameCap);
    }

    [Fact]
    public void A_binding_back_at_its_default_leaves_no_key_and_a_conflict_names_the_other_action()
    {
        using var rt = TestRuntime.Create();
        var actions = rt.Input.Actions;
        actions.SetKey(InputAction.Confirm, 0, Key.E);
        // The action being bound is passed along so that its own keys don't count as a conflict.
        // Null means that no other action uses the key.
        Assert.Equal(InputAction.NextPage, actions.FindConflict(Key.E, InputAction.Confirm));
        Assert.Null(actions.FindConflict(Key.Enter, InputAction.Confirm));

        actions.ResetToDefaults();
        // Going back to the default removes the stored entry.
        Assert.False(rt.Prefs.HasKey("Settings.Bind.Confirm.Key1"));
    }
}
