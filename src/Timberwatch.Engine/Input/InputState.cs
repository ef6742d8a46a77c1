using System.Numerics;

namespace Timberwatch.Engine.Input;

/// <summary>
/// Keys, pointer and gamepad as the game sees them during one frame. The backend (or a test script) reports
/// raw changes at any time; <see cref="BeginFrame"/> turns them into this frame's down, held and up states,
/// so a press and release between two frames still counts as a press.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private const int ButtonCount = 3;
    private const int PadButtonCount = (int)GamepadButton.RightStick + 1;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressedSince = new bool[KeyCount];
    private readonly bool[] _releasedSince = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];

    private readonly bool[] _buttonHeld = new bool[ButtonCount];
    private readonly bool[] _buttonPressedSince = new bool[ButtonCount];
    private readonly bool[] _buttonReleasedSince = new bool[ButtonCount];
    private readonly bool[] _buttonDown = new bool[ButtonCount];
    private readonly bool[] _buttonUp = new bool[ButtonCount];

    private readonly bool[] _padHeld = new bool[PadButtonCount];
    private readonly bool[] _padPressedSince = new bool[PadButtonCount];
    private readonly bool[] _padReleasedSince = new bool[PadButtonCount];
    private readonly bool[] _padDown = new bool[PadButtonCount];
    private readonly bool[] _padUp = new bool[PadButtonCount];

    private readonly List<IInputFeed> _feeds = new();
    private Vector2 _rawPointer;
    private Vector2 _rawLeftStick;
    private bool _rawGamepadConnected;
    private bool _keyboardUsed;
    private bool _mouseUsed;
    private bool _gamepadUsed;

    /// <summary>The bindings of the game's actions; read by the interface's navigation, the joystick and pause.</summary>
    public ActionMap Actions { get; } = new();

    /// <summary>The device the player used last: the latest key, pointer or gamepad activity at the start of a
    /// frame. Hints on screen and the focus ring follow it in the same frame.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>A gamepad is connected, as of this frame.</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>The gamepad went away this frame.</summary>
    public bool GamepadDisconnected { get; private set; }

    /// <summary>The gamepad that went away had been used since it connected.</summary>
    public bool GamepadInUseDisconnected { get; private set; }

    private bool _gamepadUsedSinceConnect;

    /// <summary>The player's dead zone for the gamepad's stick, as a part of its full travel (0 to 0.9); the
    /// joystick and menu navigation read the raw <see cref="GamepadLeftStick"/> through it.</summary>
    public float StickDeadZone
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.9f) : 0.2f;
    } = 0.2f;

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The gamepad's left stick, each component in −1..1, +Y up.</summary>
    public Vector2 GamepadLeftStick { get; private set; }

    /// <summary>The window's size in pixels, as the backend reports it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    // Raw reports: from the backend once per frame, or from tests and scripts at any time.

    public void PressKey(Key key)
    {
        if (key == Key.None) return;
        if (!_held[(int)key]) _pressedSince[(int)key] = true;
        _held[(int)key] = true;
    }

    public void ReleaseKey(Key key)
    {
        if (key == Key.None) return;
        if (_held[(int)key]) _releasedSince[(int)key] = true;
        _held[(int)key] = false;
    }

    /// <summary>A press and release before the next frame: the frame sees the key go down and up.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    public void MovePointer(Vector2 position) => _rawPointer = position;

    public void PressPointer(PointerButton button = PointerButton.Primary)
    {
        if (!_buttonHeld[(int)button]) _buttonPressedSince[(int)button] = true;
        _buttonHeld[(int)button] = true;
    }

    public void ReleasePointer(PointerButton button = PointerButton.Primary)
    {
        if (_buttonHeld[(int)button]) _buttonReleasedSince[(int)button] = true;
        _buttonHeld[(int)button] = false;
    }

    public void SetGamepadLeftStick(Vector2 value)
        => _rawLeftStick = new Vector2(Math.Clamp(value.X, -1f, 1f), Math.Clamp(value.Y, -1f, 1f));

    public void PressGamepadButton(GamepadButton button)
    {
        if (button == GamepadButton.None) return;
        if (!_padHeld[(int)button]) _padPressedSince[(int)button] = true;
        _padHeld[(int)button] = true;
    }

    public void ReleaseGamepadButton(GamepadButton button)
    {
        if (button == GamepadButton.None) return;
        if (_padHeld[(int)button]) _padReleasedSince[(int)button] = true;
        _padHeld[(int)button] = false;
    }

    public void TapGamepadButton(GamepadButton button)
    {
        PressGamepadButton(button);
        ReleaseGamepadButton(button);
    }

    /// <summary>Whether a gamepad is plugged in; a pad that goes away lets go of its buttons and stick.</summary>
    public void SetGamepadConnected(bool connected)
    {
        if (_rawGamepadConnected && !connected)
        {
            for (var i = 0; i < PadButtonCount; i++) ReleaseGamepadButton((GamepadButton)i);
            _rawLeftStick = Vector2.Zero;
        }
        _rawGamepadConnected = connected;
    }

    /// <summary>Adds a feed whose reports follow the backend's every frame (see <see cref="IInputFeed"/>).</summary>
    public void AddFeed(IInputFeed feed)
    {
        ArgumentNullException.ThrowIfNull(feed);
        if (!_feeds.Contains(feed)) _feeds.Add(feed);
    }

    public void RemoveFeed(IInputFeed feed) => _feeds.Remove(feed);

    /// <summary>Latches what was reported since the last frame, the feeds' reports last; runs at the start of
    /// every frame.</summary>
    public void BeginFrame()
    {
        for (var i = 0; i < _feeds.Count; i++) _feeds[i].Report(this);
        for (var i = 0; i < KeyCount; i++)
        {
            _down[i] = _pressedSince[i];
            _up[i] = _releasedSince[i];
            _pressedSince[i] = false;
            _releasedSince[i] = false;
        }
        for (var i = 0; i < ButtonCount; i++)
        {
            _buttonDown[i] = _buttonPressedSince[i];
            _buttonUp[i] = _buttonReleasedSince[i];
            _buttonPressedSince[i] = false;
            _buttonReleasedSince[i] = false;
        }
        var padActive = false;
        for (var i = 0; i < PadButtonCount; i++)
        {
            _padDown[i] = _padPressedSince[i];
            _padUp[i] = _padReleasedSince[i];
            padActive |= _padDown[i];
            _padPressedSince[i] = false;
            _padReleasedSince[i] = false;
        }
        var keyActive = false;
        for (var i = 0; i < KeyCount && !keyActive; i++) keyActive = _down[i];
        var mouseActive = _rawPointer != PointerPosition;
        for (var i = 0; i < ButtonCount && !mouseActive; i++) mouseActive = _buttonDown[i];
        PointerPosition = _rawPointer;
        GamepadLeftStick = _rawLeftStick;
        padActive |= GamepadLeftStick.Length() > StickDeadZone;

        GamepadDisconnected = GamepadConnected && !_rawGamepadConnected;
        GamepadInUseDisconnected = GamepadDisconnected && _gamepadUsedSinceConnect;
        if (!GamepadConnected && _rawGamepadConnected) _gamepadUsedSinceConnect = false;
        GamepadConnected = _rawGamepadConnected;
        if (padActive) _gamepadUsedSinceConnect = true;

        // One device per frame: what the player just touched wins, the gamepad first (a pad in hand is the
        // clearest sign), then the keys, then the mouse.
        if (padActive) LastDevice = InputDevice.Gamepad;
        else if (keyActive) LastDevice = InputDevice.Keyboard;
        else if (mouseActive) LastDevice = InputDevice.Mouse;
        _keyboardUsed = keyActive;
        _mouseUsed = mouseActive;
        _gamepadUsed = padActive;
    }

    /// <summary>Keys, pointer or gamepad were used this frame (see <see cref="LastDevice"/>).</summary>
    public bool AnyDeviceUsed => _keyboardUsed || _mouseUsed || _gamepadUsed;

    public bool GetGamepadButtonDown(GamepadButton button) => _padDown[(int)button];

    public bool GetGamepadButton(GamepadButton button) => _padHeld[(int)button] || _padDown[(int)button];

    public bool GetGamepadButtonUp(GamepadButton button) => _padUp[(int)button];

    /// <summary>The first key (in the key list's order) that went down this frame, for binding it.</summary>
    public bool TryGetKeyDown(out Key key)
    {
        for (var i = 1; i < KeyCount; i++)
        {
            if (!_down[i]) continue;
            key = (Key)i;
            return true;
        }
        key = Key.None;
        return false;
    }

    /// <summary>The first gamepad button that went down this frame, for binding it.</summary>
    public bool TryGetGamepadButtonDown(out GamepadButton button)
    {
        for (var i = 1; i < PadButtonCount; i++)
        {
            if (!_padDown[i]) continue;
            button = (GamepadButton)i;
            return true;
        }
        button = GamepadButton.None;
        return false;
    }

    /// <summary>The action went down this frame by any of its bindings.</summary>
    public bool GetActionDown(InputAction action) => Actions.IsDown(this, action);

    /// <summary>The action is held by any of its bindings.</summary>
    public bool GetAction(InputAction action) => Actions.IsHeld(this, action);

    /// <summary>The key went down since the last frame.</summary>
    public bool GetKeyDown(Key key) => _down[(int)key];

    /// <summary>The key is held now (or went down and up since the last frame).</summary>
    public bool GetKey(Key key) => _held[(int)key] || _down[(int)key];

    /// <summary>The key went up since the last frame.</summary>
    public bool GetKeyUp(Key key) => _up[(int)key];

    public bool GetPointerDown(PointerButton button = PointerButton.Primary) => _buttonDown[(int)button];

    public bool GetPointer(PointerButton button = PointerButton.Primary) => _buttonHeld[(int)button] || _buttonDown[(int)button];

    public bool GetPointerUp(PointerButton button = PointerButton.Primary) => _buttonUp[(int)button];

    /// <summary>Forgets everything held (the window lost focus, or a test starts afresh).</summary>
    public void Clear()
    {
        Array.Clear(_held);
        Array.Clear(_pressedSince);
        Array.Clear(_releasedSince);
        Array.Clear(_buttonHeld);
        Array.Clear(_buttonPressedSince);
        Array.Clear(_buttonReleasedSince);
        Array.Clear(_padHeld);
        Array.Clear(_padPressedSince);
        Array.Clear(_padReleasedSince);
        _rawLeftStick = Vector2.Zero;
    }
}
