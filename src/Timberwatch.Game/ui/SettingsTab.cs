namespace UI;

/// <summary>The pages of the settings window, in the order of their tabs.</summary>
public enum SettingsTab
{
    Audio,
    Display,
    Controls,
    Keys,
    Accessibility,
    Assists,
    /// <summary>Saves: room for exporting, importing and opening the save folder.</summary>
    Saves,
}
