using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>Switches haptic feedback on and off (saved under "Vibration") and shows which it is.</summary>
public sealed class VibroButton : MyButton
{
    [Authored] internal Image targetImage = null!;
    [Authored] internal Sprite onImage = null!;
    [Authored] internal Sprite offImage = null!;

    protected override void Start() => UpdateImage();

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(targetImage, nameof(targetImage));
        this.ThrowErrorIfArgumentIsNull(onImage, nameof(onImage));
        this.ThrowErrorIfArgumentIsNull(offImage, nameof(offImage));
    }

    // The base click's light tick is requested before the switch, so it plays only if vibration was on.
    protected override void ClickButton()
    {
        base.ClickButton();
        Settings.VibrationEnabled = !Settings.VibrationEnabled;
        if (Settings.VibrationEnabled) MyVibration.Haptic(MyHapticTypes.LightImpact);
        UpdateImage();
    }

    private void UpdateImage() => targetImage.Sprite = Settings.VibrationEnabled ? onImage : offImage;
}
