namespace Timberwatch.Engine.Input;

/// <summary>The kind of device a player used last; on-screen hints and the focus ring follow it.</summary>
public enum InputDevice
{
    Mouse = 0,
    Keyboard,
    Gamepad,
}
