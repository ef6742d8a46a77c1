namespace UI;

/// <summary>The row of the vibration switch, which keeps its own key ("Vibration"); switching it on gives one
/// light tick, as the vibration button does (the click's own tick is asked for before the switch, so it plays
/// only if vibration was on).</summary>
public sealed class VibrationRow : SettingRow
{
    protected override void ValidateSource() { }

    public override void Step(int direction, bool wrap)
    {
        var wanted = wrap ? !Settings.VibrationEnabled : direction > 0;
        if (Settings.VibrationEnabled == wanted) return;
        Settings.VibrationEnabled = wanted;
        if (wanted) MyVibration.Haptic(MyHapticTypes.LightImpact);
        Refresh();
    }

    public override void Refresh() => _value.Text = SettingText.OnOff(Settings.VibrationEnabled);
}
