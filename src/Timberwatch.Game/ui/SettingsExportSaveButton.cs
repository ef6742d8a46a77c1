using Timberwatch;

namespace UI;

/// <summary>The settings panel's "Export the save": writes a copy of the save into the save folder, dated in
/// its name, and shows the folder once it is written. The copy is written on the store's own thread, so play
/// goes on meanwhile; <c>--import-save FILE</c> brings it back.</summary>
public sealed class SettingsExportSaveButton : MyButton
{
    private readonly Action _export;
    private readonly Action<string, string?> _exported;
    private bool _alive;

    public SettingsExportSaveButton()
    {
        _export = Export;
        _exported = OnExported;
    }

    protected override void OnCreated()
    {
        _alive = true;
        OnClick += _export;
    }

    protected override void OnDestroyed()
    {
        _alive = false;
        OnClick -= _export;
    }

    private void Export() => Prefs.ExportToSaveFolder(_exported);

    // A failed export has been logged with its reason; a written one is shown where it lies, unless the
    // panel is gone by then (a reload while the copy was written).
    private void OnExported(string file, string? error)
    {
        if (error is null && _alive) Prefs.OpenSaveFolder();
    }
}
