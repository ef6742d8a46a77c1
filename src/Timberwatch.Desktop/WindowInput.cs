/*
 * Copies the state of the keyboard, mouse and first gamepad into the engine's InputState, once per
 * call of Poll. Two static tables pair raylib's codes with the engine's, and Poll walks them,
 * sending a press or a release for each entry. The window's own shortcuts are handled in the same
 * pass but bypass InputState: they act on the overlay and on the running game's settings. When a
 * script is given, the mouse is not read, and the script is applied last, on top of what the
 * devices reported.
 */
using System.Numerics;
using Raylib_cs;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;

namespace Timberwatch.Desktop;

/// <summary>The window's input: the keyboard through the key map, the mouse (or a test's script in its
/// place), the first gamepad's buttons and left stick, and the shortcut keys the window answers itself (F11
/// and Alt+Enter switch between windowed and full screen, F1 the developer overlay). Pausing is the engine's.</summary>
internal sealed class WindowInput(DeveloperOverlay overlay, ScriptedInput? script)
{
    private static readonly (KeyboardKey Native, Key Key)[] KeyMap = BuildKeyMap();

    private static readonly (Raylib_cs.GamepadButton Native, Engine.Input.GamepadButton Button)[] ButtonMap =
    [
        (Raylib_cs.GamepadButton.RightFaceDown, Engine.Input.GamepadButton.South),
        (Raylib_cs.GamepadButton.RightFaceRight, Engine.Input.GamepadButton.East),
        (Raylib_cs.GamepadButton.RightFaceLeft, Engine.Input.GamepadButton.West),
        (Raylib_cs.GamepadButton.RightFaceUp, Engine.Input.GamepadButton.North),
        (Raylib_cs.GamepadButton.LeftFaceUp, Engine.Input.GamepadButton.DpadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, Engine.Input.GamepadButton.DpadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, Engine.Input.GamepadButton.DpadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, Engine.Input.GamepadButton.DpadRight),
        (Raylib_cs.GamepadButton.LeftTrigger1, Engine.Input.GamepadButton.LeftShoulder),
        (Raylib_cs.GamepadButton.RightTrigger1, Engine.Input.GamepadButton.RightShoulder),
        (Raylib_cs.GamepadButton.MiddleLeft, Engine.Input.GamepadButton.Select),
        (Raylib_cs.GamepadButton.MiddleRight, Engine.Input.GamepadButton.Start),
        (Raylib_cs.GamepadButton.LeftThumb, Engine.Input.GamepadButton.LeftStick),
        (Raylib_cs.GamepadButton.RightThumb, Engine.Input.GamepadButton.RightStick),
    ];

    /// <summary>
    /// Sends the held state, not changes: a key kept down produces a press call on every poll, and
    /// one left up a release call.
    /// </summary>
    public void Poll(InputState input)
    {
        // Alt+Enter switches the window mode and is no confirm.
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (native, key) in KeyMap)
        {
            // While Alt is held, Enter takes the release branch even if it was already down, so
            // the game sees it let go.
            if (Raylib.IsKeyDown(native) && !(alt && key == Key.Enter)) input.PressKey(key);
            else input.ReleaseKey(key);
        }
        PollShortcuts();
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // With a script present the real mouse must stay out, or its position and buttons would
        // overwrite the scripted pointer on each poll.
        if (script is null)
        {
            input.MovePointer(Raylib.GetMousePosition());
            PollButton(input, MouseButton.Left, PointerButton.Primary);
            PollButton(input, MouseButton.Right, PointerButton.Secondary);
            PollButton(input, MouseButton.Middle, PointerButton.Middle);
        }
        var connected = Raylib.IsGamepadAvailable(0);
        input.SetGamepadConnected(connected);
        // Without a pad neither stick nor buttons are sent; the false passed above is all that
        // InputState hears of it.
        if (connected)
        {
            var x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            // raylib reports a stick pushed up as negative Y, so the sign is turned: fully up, -1,
            // becomes 1.
            var y = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            input.SetGamepadLeftStick(new Vector2(x, y));
            foreach (var (native, button) in ButtonMap)
            {
                if (Raylib.IsGamepadButtonDown(0, native)) input.PressGamepadButton(button);
                else input.ReleaseGamepadButton(button);
            }
        }
        // A script runs on the run's own time, which goes on while the game is paused.
        script?.Apply(input, Runtime.Current?.Clock.UnscaledElapsedPrecise ?? 0);
    }

    private void PollShortcuts()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // IsKeyPressed is true only in the frame a key goes down, so holding F11 switches once
        // instead of flipping every frame.
        var toggle = Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)));
        // With no current runtime there are no settings to change, and the key press is dropped.
        if (toggle && Runtime.Current is { } running)
        {
            var mode = HostWindow.Toggled(running.Window.Mode);
            // Only the setting is written here, as the mode's number; this method does not touch
            // the window itself.
            running.Settings.Set(HostSettings.WindowMode, (int)mode);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F1)) overlay.Toggle();
    }

    private static void PollButton(InputState input, MouseButton native, PointerButton button)
    {
        if (Raylib.IsMouseButtonDown(native)) input.PressPointer(button);
        else input.ReleasePointer(button);
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        // Adding an offset relies on both enums numbering these keys consecutively: i = 2 pairs C
        // with C. The digit and function key loops rest on the same rule, and the last one
        // includes F1 and F11, so the game receives those shortcut keys too.
        for (var i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (var i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        map.Add((KeyboardKey.Space, Key.Space));
        map.Add((KeyboardKey.Enter, Key.Enter));
        map.Add((KeyboardKey.Escape, Key.Escape));
        map.Add((KeyboardKey.Tab, Key.Tab));
        map.Add((KeyboardKey.Backspace, Key.Backspace));
        map.Add((KeyboardKey.Left, Key.Left));
        map.Add((KeyboardKey.Right, Key.Right));
        map.Add((KeyboardKey.Up, Key.Up));
        map.Add((KeyboardKey.Down, Key.Down));
        map.Add((KeyboardKey.LeftShift, Key.LeftShift));
        map.Add((KeyboardKey.RightShift, Key.RightShift));
        map.Add((KeyboardKey.LeftControl, Key.LeftControl));
        map.Add((KeyboardKey.RightControl, Key.RightControl));
        map.Add((KeyboardKey.LeftAlt, Key.LeftAlt));
        map.Add((KeyboardKey.RightAlt, Key.RightAlt));
        return map.ToArray();
    }
}
