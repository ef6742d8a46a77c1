using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>The line of button hints under a menu. It follows the device used last in the same frame (keys,
/// gamepad or mouse) and the bindings as they are now; the text is made again only when one of them changes.</summary>
public sealed class ButtonHints : Behaviour
{
    [Authored] internal Label _label = null!;
    /// <summary>Whether the menu has pages to switch (the settings) or not (the pause menu).</summary>
    [Authored] internal bool _withPages;
    private readonly Action _onBindingsChanged;
    private InputDevice _shownFor = (InputDevice)(-1);

    public ButtonHints() => _onBindingsChanged = () => _shownFor = (InputDevice)(-1);

    public string Text => _label.Text;

    protected override void Awake() => Host.Actions.Changed += _onBindingsChanged;

    protected override void OnDestroy()
    {
        if (Runtime.Current is { } runtime) runtime.Input.Actions.Changed -= _onBindingsChanged;
    }

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_label, nameof(_label));

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var device = Host.LastDevice;
        if (device == _shownFor) return;
        _shownFor = device;
        _label.Text = For(Host.Actions, device, _withPages);
    }

    /// <summary>The hints for <paramref name="device"/> with the bindings of <paramref name="actions"/>.</summary>
    public static string For(ActionMap actions, InputDevice device, bool withPages)
    {
        if (device == InputDevice.Mouse) return withPages ? "CLICK A VALUE OR ITS ARROWS TO CHANGE IT" : "CLICK TO CHOOSE";
        string Name(InputAction action) => InputNames.FirstBinding(actions, action, device);
        var move = device == InputDevice.Gamepad ? "STICK" : $"{Name(InputAction.MoveUp)} {Name(InputAction.MoveDown)}";
        var hints = $"{move} MOVE   {Name(InputAction.Confirm)} SELECT   {Name(InputAction.Back)} BACK";
        if (withPages) hints += $"   {Name(InputAction.PreviousPage)} {Name(InputAction.NextPage)} PAGE";
        else hints += $"   {Name(InputAction.Pause)} RESUME";
        return hints;
    }
}
