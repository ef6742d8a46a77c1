using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>The game-speed assist: sets the clock's scale from the setting at once, and shows a marker on
/// screen whenever the game runs slower than normal.</summary>
public sealed class GameSpeedMarker : Behaviour
{
    [Authored] internal SceneObject _plate = null!;
    [Authored] internal Label _label = null!;
    private readonly Action<IntSetting> _onSettingChanged;

    public GameSpeedMarker() => _onSettingChanged = setting =>
    {
        if (setting == GameSettings.GameSpeed) Apply();
    };

    protected override void Awake()
    {
        Host.Settings.Changed += _onSettingChanged;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (Runtime.Current is { } runtime) runtime.Settings.Changed -= _onSettingChanged;
    }

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_plate, nameof(_plate));
        this.ThrowErrorIfArgumentIsNull(_label, nameof(_label));
    }

    private void Apply()
    {
        var speed = Host.Settings[GameSettings.GameSpeed];
        Time.Scale = speed / 100f;
        var slowed = speed != 100;
        _plate.SetActive(slowed);
        if (slowed) _label.Text = $"GAME SPEED {speed} %";
    }
}
