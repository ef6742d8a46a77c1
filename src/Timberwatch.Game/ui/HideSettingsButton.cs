namespace UI;

/// <summary>The settings panel's close button; the <see cref="SettingButton"/> listens to its clicks.</summary>
public sealed class HideSettingsButton : MyButton;
