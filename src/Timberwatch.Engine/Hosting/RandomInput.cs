using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Input;

namespace Timberwatch.Engine.Hosting;

/// <summary>
/// A restless player made of random numbers, for soak runs (<c>--random-input SEED</c>): it holds the gamepad
/// stick, drags and clicks the pointer anywhere on the window, taps and holds any key the game knows, leaves
/// the window (it loses focus: everything held is let go, then nothing comes for a while) and resizes the
/// window (minimised among the sizes). Every report goes through the raw calls a backend uses, so the game
/// sees nothing it could not get from a person. The same seed gives the same input frame by frame.
/// </summary>
/// <remarks>Each kind of input runs its own gesture, one after another with pauses between them, so the stick,
/// the pointer and the keys overlap as they do when someone plays with both hands. It plays headless only: the
/// size it gives the window is the one the game reads, and no real device takes back what it holds.</remarks>
public sealed class RandomInput
{
    private static readonly Key[] Keys = AllKeys();
    private static readonly Vector2[] Sizes =
        [new(1280, 720), new(1280, 800), new(800, 600), new(1920, 1080), new(640, 360), new(2560, 1440), new(320, 200), new(0, 0)];

    private readonly RandomGenerator _random;
    private float _stickLeft;
    private float _pointerLeft;
    private float _keyLeft;
    private float _awayLeft;
    private float _resizeLeft;
    private bool _pointerHeld;
    private Vector2 _pointer;
    private Vector2 _pointerVelocity;
    private Key _heldKey;
    private Vector2 _size = new(1280, 720);

    public RandomInput(int seed)
    {
        _random = new RandomGenerator(seed);
        _resizeLeft = _random.Range(5f, 40f);
    }

    /// <summary>Times the window lost focus.</summary>
    public int FocusLosses { get; private set; }

    /// <summary>Times the window changed size.</summary>
    public int Resizes { get; private set; }

    /// <summary>Pointer presses (clicks and drags).</summary>
    public int PointerPresses { get; private set; }

    /// <summary>Key presses (taps and holds).</summary>
    public int KeyPresses { get; private set; }

    /// <summary>Reports this frame's input, <paramref name="delta"/> seconds after the last.</summary>
    public void Report(InputState input, float delta)
    {
        Resize(input, delta);
        var screen = input.ScreenSize;
        if (_awayLeft > 0)
        {
            _awayLeft -= delta;
            return;
        }
        if (_random.NextFloat() < delta / 90f)
        {
            // Away from the window: the backend forgets what was held, and nothing comes until the player is back.
            FocusLosses++;
            input.Clear();
            _pointerHeld = false;
            _heldKey = Key.None;
            _stickLeft = _pointerLeft = _keyLeft = 0;
            _awayLeft = _random.Range(0.5f, 8f);
            return;
        }
        Stick(input, delta);
        Pointer(input, delta, screen);
        Keyboard(input, delta);
    }

    private void Stick(InputState input, float delta)
    {
        _stickLeft -= delta;
        if (_stickLeft > 0) return;
        _stickLeft = _random.Range(0.1f, 4f);
        // A third of the time the thumb is off the stick; otherwise any direction, often pushed all the way.
        var stick = _random.NextFloat() < 0.33f ? Vector2.Zero : _random.InsideUnitCircle() * 1.4f;
        input.SetGamepadLeftStick(stick);
    }

    private void Pointer(InputState input, float delta, Vector2 screen)
    {
        _pointerLeft -= delta;
        if (_pointerHeld)
        {
            _pointer += _pointerVelocity * delta;
            input.MovePointer(_pointer);
            if (_pointerLeft > 0) return;
            input.ReleasePointer();
            _pointerHeld = false;
            _pointerLeft = _random.Range(0f, 2.5f);
            return;
        }
        if (_pointerLeft > 0) return;
        // Anywhere on the window, now and then a little outside it (a drag that leaves the window).
        _pointer = new Vector2(_random.Range(-0.05f, 1.05f) * screen.X, _random.Range(-0.05f, 1.05f) * screen.Y);
        input.MovePointer(_pointer);
        var button = _random.NextFloat() < 0.9f ? PointerButton.Primary : (PointerButton)_random.Range(1, 3);
        if (button != PointerButton.Primary)
        {
            input.PressPointer(button);
            input.ReleasePointer(button);
            PointerPresses++;
            _pointerLeft = _random.Range(0.1f, 1.5f);
            return;
        }
        input.PressPointer();
        PointerPresses++;
        _pointerHeld = true;
        // Half are clicks of a frame or a few, half are drags (the on-screen joystick).
        var drag = _random.NextFloat() < 0.5f;
        _pointerLeft = drag ? _random.Range(0.2f, 4f) : _random.Range(0f, 0.15f);
        _pointerVelocity = drag ? _random.InsideUnitCircle() * _random.Range(20f, 900f) : Vector2.Zero;
    }

    private void Keyboard(InputState input, float delta)
    {
        _keyLeft -= delta;
        if (_keyLeft > 0) return;
        if (_heldKey != Key.None)
        {
            input.ReleaseKey(_heldKey);
            _heldKey = Key.None;
            _keyLeft = _random.Range(0.05f, 3f);
            return;
        }
        var key = Keys[_random.Range(0, Keys.Length)];
        KeyPresses++;
        if (_random.NextFloat() < 0.5f)
        {
            input.TapKey(key);
            _keyLeft = _random.Range(0.05f, 3f);
            return;
        }
        input.PressKey(key);
        _heldKey = key;
        _keyLeft = _random.Range(0.05f, 2.5f);
    }

    private void Resize(InputState input, float delta)
    {
        _resizeLeft -= delta;
        if (_resizeLeft <= 0)
        {
            Resizes++;
            // Mostly the usual sizes, minimised (0 × 0) among them, sometimes any size at all.
            _size = _random.NextFloat() < 0.7f
                ? Sizes[_random.Range(0, Sizes.Length)]
                : new Vector2(_random.Range(1, 3000), _random.Range(1, 2000));
            _resizeLeft = _random.Range(2f, 60f);
        }
        input.ScreenSize = _size;
    }

    private static Key[] AllKeys()
    {
        var keys = new List<Key>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None) keys.Add(key);
        }
        return keys.ToArray();
    }
}
