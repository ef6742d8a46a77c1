/*
 * Declares the host's settings as shared static objects, which HostSettingsBinding compares
 * against to decide which part of the host a value goes to. It applies each entry of All once at
 * construction, then again on every change. Window size and place run the other way: Apply has no
 * branch for them, and EndOfFrame writes them from the live window. Static initializers run in
 * textual order, so All must stay below the fields it lists or it would hold nulls.
 */
namespace Timberwatch.Engine.Hosting;

/// <summary>The settings the host applies itself: sound, the window, frame pacing, pause and the gamepad.</summary>
public static class HostSettings
{
    // Sound, in per cent.
    public static readonly IntSetting MasterVolume = new("Settings.Audio.Master", SettingsPage.Audio, 100, 0, 100, 5);
    public static readonly IntSetting EffectsVolume = new("Settings.Audio.Effects", SettingsPage.Audio, 100, 0, 100, 5);
    public static readonly IntSetting AmbienceVolume = new("Settings.Audio.Ambience", SettingsPage.Audio, 100, 0, 100, 5);
    public static readonly IntSetting InterfaceVolume = new("Settings.Audio.Interface", SettingsPage.Audio, 100, 0, 100, 5);
    public static readonly IntSetting Mono = IntSetting.Switch("Settings.Audio.Mono", SettingsPage.Audio, false);
    /// <summary>
    /// A switch is stored as a number; Apply reads anything but 0 as on.
    /// </summary>
    public static readonly IntSetting MuteWhenUnfocused = IntSetting.Switch("Settings.Audio.MuteWhenUnfocused", SettingsPage.Audio, false);

    // The window and its frames.
    public static readonly IntSetting WindowMode = IntSetting.Choice("Settings.Display.WindowMode", SettingsPage.Display, (int)Hosting.WindowMode.Windowed, 3);
    /// <summary>
    /// The number is cast straight to the enum, so reordering its members would change what a saved
    /// choice means. HostWindow.Pacing can lower the result: 144 becomes 60 while paused and 15
    /// without focus.
    /// </summary>
    public static readonly IntSetting FrameCap = IntSetting.Choice("Settings.Display.FrameCap", SettingsPage.Display, (int)Hosting.FrameCap.VSync, 6);
    /// <summary>
    /// Applied as value / 100, so 125 scales the interface by 1.25.
    /// </summary>
    public static readonly IntSetting InterfaceScale = new("Settings.Display.InterfaceScale", SettingsPage.Display, 100, 75, 200, 25);
    public static readonly IntSetting ShowFrameRate = IntSetting.Switch("Settings.Display.ShowFrameRate", SettingsPage.Display, false);

    // Where the window was: remembered, not shown on a page.
    public static readonly IntSetting WindowWidth = new("Settings.Window.Width", SettingsPage.Hidden, 1280, HostWindow.MinimumWidth, 16384);
    public static readonly IntSetting WindowHeight = new("Settings.Window.Height", SettingsPage.Hidden, 720, HostWindow.MinimumHeight, 16384);
    /// <summary>
    /// Stays off until EndOfFrame first stores a position, which tells a real 0, 0 from the
    /// defaults below.
    /// </summary>
    public static readonly IntSetting WindowPlaced = IntSetting.Switch("Settings.Window.Placed", SettingsPage.Hidden, false);
    /// <summary>
    /// Negative because a monitor can lie left of or above the primary one.
    /// </summary>
    public static readonly IntSetting WindowX = new("Settings.Window.X", SettingsPage.Hidden, 0, -65536, 65536);
    public static readonly IntSetting WindowY = new("Settings.Window.Y", SettingsPage.Hidden, 0, -65536, 65536);
    public static readonly IntSetting WindowMonitor = new("Settings.Window.Monitor", SettingsPage.Hidden, 0, 0, 15);

    // Controls.
    public static readonly IntSetting PauseOnFocusLoss = IntSetting.Switch("Settings.Controls.PauseOnFocusLoss", SettingsPage.Controls, true);
    public static readonly IntSetting StickDeadZone = new("Settings.Controls.StickDeadZone", SettingsPage.Controls, 20, 5, 50, 5);
    /// <summary>
    /// Applied through SoundMix, not InputState as the dead zone is.
    /// </summary>
    public static readonly IntSetting VibrationStrength = new("Settings.Controls.VibrationStrength", SettingsPage.Controls, 100, 0, 100, 10);

    /// <summary>Every host setting, in the order the pages list them.</summary>
    public static IReadOnlyList<IntSetting> All { get; } =
    [
        MasterVolume, EffectsVolume, AmbienceVolume, InterfaceVolume, Mono, MuteWhenUnfocused,
        WindowMode, FrameCap, InterfaceScale, ShowFrameRate,
        WindowWidth, WindowHeight, WindowPlaced, WindowX, WindowY, WindowMonitor,
        PauseOnFocusLoss, StickDeadZone, VibrationStrength,
    ];
}
