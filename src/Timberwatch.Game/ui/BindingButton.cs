using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>
/// One binding slot of an action (a key or a gamepad button). A click waits for the next key or button and
/// binds it at once (saved with the settings); Esc gives up on a key, and a wait for a button gives up after
/// <see cref="WaitSeconds"/> or on Esc. A binding another action also uses is kept, with a warning naming it.
/// </summary>
public sealed class BindingButton : MyButton
{
    public const float WaitSeconds = 6f;
    public const string WaitingForKey = "PRESS A KEY";
    public const string WaitingForButton = "PRESS A BUTTON";

    [Authored] internal InputAction _action;
    [Authored] internal int _slot;
    [Authored] internal bool _gamepad;
    [Authored] internal Label _caption = null!;
    [Authored] internal Label _warning = null!;
    private readonly Action _refresh;
    private bool _waiting;
    private int _startedFrame;
    private float _startedAt;
    private int _releaseFrame = -1;

    public BindingButton() => _refresh = Refresh;

    public bool IsWaiting => _waiting;

    public string Caption => _caption.Text;

    protected override void OnCreated() => Host.Actions.Changed += _refresh;

    protected override void OnDestroyed()
    {
        if (Runtime.Current is { } runtime) runtime.Input.Actions.Changed -= _refresh;
    }

    protected override void OnEnable() => Refresh();

    // A window closed during a wait gives the menu its keys back.
    protected override void OnDisable()
    {
        var holding = _waiting || _releaseFrame >= 0;
        _waiting = false;
        _releaseFrame = -1;
        if (holding && Runtime.Current is not null) Host.NavigationSuspended = false;
    }

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(_caption, nameof(_caption));
        this.ThrowErrorIfArgumentIsNull(_warning, nameof(_warning));
    }

    protected override void ClickButton()
    {
        base.ClickButton();
        if (!IsInteractable || _waiting) return;
        _waiting = true;
        _releaseFrame = -1;
        _startedFrame = Time.FrameCount;
        _startedAt = Time.UnscaledElapsed;
        _warning.Text = "";
        Host.NavigationSuspended = true;
        _caption.Text = _gamepad ? WaitingForButton : WaitingForKey;
    }

    protected override void Update()
    {
        // The menu's keys come back a frame after the wait ends, so the key that ended it does nothing more.
        if (_releaseFrame >= 0 && Time.FrameCount >= _releaseFrame)
        {
            _releaseFrame = -1;
            Host.NavigationSuspended = false;
        }
        // The press that started the wait is not its answer.
        if (!_waiting || Time.FrameCount <= _startedFrame) return;
        if (Host.TryGetKeyDown(out var key))
        {
            if (key == Key.Escape) Stop();
            else if (!_gamepad) Bind(key);
            return;
        }
        if (_gamepad && Host.TryGetGamepadButtonDown(out var button))
        {
            Bind(button);
            return;
        }
        if (Time.UnscaledElapsed - _startedAt >= WaitSeconds) Stop();
    }

    private void Bind(Key key)
    {
        var actions = Host.Actions;
        var conflict = actions.FindConflict(key, _action);
        Stop();
        actions.SetKey(_action, _slot, key);
        if (conflict is { } other) _warning.Text = $"{InputNames.Of(key)} IS ALSO BOUND TO {InputNames.Of(other)}";
    }

    private void Bind(GamepadButton button)
    {
        var actions = Host.Actions;
        var conflict = actions.FindConflict(button, _action);
        Stop();
        actions.SetButton(_action, _slot, button);
        if (conflict is { } other) _warning.Text = $"{InputNames.Of(button)} IS ALSO BOUND TO {InputNames.Of(other)}";
    }

    private void Stop()
    {
        _waiting = false;
        _releaseFrame = Time.FrameCount + 1;
        Refresh();
    }

    private void Refresh()
    {
        if (_waiting) return;
        var actions = Host.Actions;
        _caption.Text = _gamepad ? InputNames.Of(actions.GetButton(_action, _slot)) : InputNames.Of(actions.GetKey(_action, _slot));
    }
}
