/*
 * Turns keys, gamepad buttons and actions into on-screen text through the Of overloads.
 * FirstBinding looks an action up in the ActionMap and passes what it finds to Of, which is how
 * HintKeys builds its chips. No text is stored here, so a caller that keeps it must ask again when
 * the bindings change, as HintPrompt does.
 */
using Timberwatch.Engine.Input;

namespace UI;

/// <summary>How keys and gamepad buttons are named on screen: short, in capitals, as printed on the keycap or
/// as the common pads lay out their buttons.</summary>
public static class InputNames
{
    /// <summary>
    /// The digit arm relies on Digit0 to Digit9 being consecutive: Digit7 is 7 past Digit0, so '0'
    /// + 7 gives "7". A key without an arm shows its enum name in capitals.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Escape => "ESC",
        Key.Enter => "ENTER",
        Key.Space => "SPACE",
        Key.Backspace => "BKSP",
        Key.Tab => "TAB",
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.LeftShift => "L SHIFT",
        Key.RightShift => "R SHIFT",
        Key.LeftControl => "L CTRL",
        Key.RightControl => "R CTRL",
        Key.LeftAlt => "L ALT",
        Key.RightAlt => "R ALT",
        _ => key.ToString().ToUpperInvariant(),
    };

    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.None => "-",
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.DpadUp => "PAD ↑",
        GamepadButton.DpadDown => "PAD ↓",
        GamepadButton.DpadLeft => "PAD ←",
        GamepadButton.DpadRight => "PAD →",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.Select => "SELECT",
        GamepadButton.Start => "START",
        GamepadButton.LeftStick => "L STICK",
        GamepadButton.RightStick => "R STICK",
        _ => button.ToString().ToUpperInvariant(),
    };

    /// <summary>The action as the controls page lists it.</summary>
    public static string Of(InputAction action) => action switch
    {
        InputAction.MoveUp => "MOVE UP",
        InputAction.MoveDown => "MOVE DOWN",
        InputAction.MoveLeft => "MOVE LEFT",
        InputAction.MoveRight => "MOVE RIGHT",
        InputAction.Confirm => "SELECT",
        InputAction.Back => "BACK",
        InputAction.Pause => "PAUSE",
        InputAction.NextPage => "NEXT PAGE",
        InputAction.PreviousPage => "PREVIOUS PAGE",
        _ => action.ToString().ToUpperInvariant(),
    };

    /// <summary>The first binding of <paramref name="action"/> for <paramref name="device"/>, for hints.</summary>
    public static string FirstBinding(ActionMap actions, InputAction action, InputDevice device)
    {
        // Slots are tried in order and empty ones skipped, so with slot 0 cleared and Space in
        // slot 1 the result is "SPACE".
        for (var slot = 0; slot < ActionMap.SlotsPerDevice; slot++)
        {
            if (device == InputDevice.Gamepad)
            {
                var button = actions.GetButton(action, slot);
                if (button != GamepadButton.None) return Of(button);
            }
            else
            {
                // Any device but the gamepad reads the keys, the mouse included, so HintKeys puts
                // in "DRAG", "CLICK" or "II" itself before coming here.
                var key = actions.GetKey(action, slot);
                if (key != Key.None) return Of(key);
            }
        }
        // Nothing is bound in any slot: the same dash as for None, so a chip still has text to
        // show.
        return "-";
    }
}
