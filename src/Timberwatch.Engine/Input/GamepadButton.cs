namespace Timberwatch.Engine.Input;

/// <summary>Gamepad buttons by position, whatever the pad prints on them (South is A on one pad, a cross on
/// another); the backend maps its own codes onto these.</summary>
public enum GamepadButton
{
    None = 0,
    South, East, West, North,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder,
    Select, Start,
    LeftStick, RightStick,
}
