using Timberwatch;

namespace UI;

/// <summary>The settings panel's "Open the save folder": shows the folder of the save file, its snapshots and
/// exports in the desktop's file manager (where there is none, the log names the folder).</summary>
public sealed class SettingsSaveFolderButton : MyButton
{
    private readonly Action _open;

    public SettingsSaveFolderButton() => _open = Open;

    protected override void OnCreated() => OnClick += _open;

    protected override void OnDestroyed() => OnClick -= _open;

    private static void Open() => Prefs.OpenSaveFolder();
}
