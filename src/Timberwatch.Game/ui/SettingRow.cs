using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>
/// One row of the settings window: the setting's name, its value, and a smaller and a larger step. The keys
/// and the gamepad step it with left and right while it has the focus; a click on the row steps it up and
/// wraps round at the end (a switch flips), and the arrows beside the value step it down and up.
/// The change is applied and saved at once.
/// </summary>
public class SettingRow : MyButton, IAdjustHandler
{
    [Authored] internal IntSetting? _setting;
    [Authored] internal Label _value = null!;
    [Authored] internal MyButton _decrease = null!;
    [Authored] internal MyButton _increase = null!;
    private readonly Action<IntSetting> _onSettingChanged;
    private readonly Action _stepDown;
    private readonly Action _stepUp;
    private int _shown = int.MinValue;

    public SettingRow()
    {
        _onSettingChanged = _ => Refresh();
        _stepDown = () => Step(-1, wrap: false);
        _stepUp = () => Step(1, wrap: false);
    }

    public IntSetting? Setting => _setting;

    public string ValueText => _value.Text;

    protected override void OnCreated()
    {
        Host.Settings.Changed += _onSettingChanged;
        _decrease.OnClick += _stepDown;
        _increase.OnClick += _stepUp;
    }

    protected override void OnDestroyed()
    {
        if (Runtime.Current is { } runtime) runtime.Settings.Changed -= _onSettingChanged;
        _decrease.OnClick -= _stepDown;
        _increase.OnClick -= _stepUp;
    }

    protected override void OnEnable() => Refresh();

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(_value, nameof(_value));
        this.ThrowErrorIfArgumentIsNull(_decrease, nameof(_decrease));
        this.ThrowErrorIfArgumentIsNull(_increase, nameof(_increase));
        ValidateSource();
    }

    /// <summary>A row of a setting needs it; a row with a value of its own (a subclass) does not.</summary>
    protected virtual void ValidateSource() => this.ThrowErrorIfArgumentIsNull(_setting, nameof(_setting));

    void IAdjustHandler.OnAdjust(int direction) => Step(direction, wrap: false);

    protected override void ClickButton()
    {
        base.ClickButton();
        if (IsInteractable) Step(1, wrap: true);
    }

    /// <summary>Moves the value <paramref name="direction"/> steps; past the top it wraps to the bottom when
    /// <paramref name="wrap"/>.</summary>
    public virtual void Step(int direction, bool wrap)
    {
        var setting = _setting!;
        var settings = Host.Settings;
        var value = settings[setting];
        var next = setting.Stepped(value, direction);
        if (wrap && next == value) next = direction > 0 ? setting.Min : setting.Max;
        settings.Set(setting, next);
        Refresh();
    }

    /// <summary>Shows the current value; the text is made again only when the value changed.</summary>
    public virtual void Refresh()
    {
        var value = Host.Settings[_setting!];
        if (value == _shown) return;
        _shown = value;
        _value.Text = SettingText.Format(_setting!, value);
    }
}
