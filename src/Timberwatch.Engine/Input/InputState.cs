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

    private readonly List<IInputFeed> _feeds = new();
    private Vector2 _rawPointer;
    private Vector2 _rawLeftStick;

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
        PointerPosition = _rawPointer;
        GamepadLeftStick = _rawLeftStick;
    }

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
        _rawLeftStick = Vector2.Zero;
    }
}
