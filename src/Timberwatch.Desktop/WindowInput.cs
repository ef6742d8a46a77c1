using System.Numerics;
using Raylib_cs;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;

namespace Timberwatch.Desktop;

/// <summary>The window's input: the keyboard through the key map, the mouse (or a test's script in its
/// place), the first gamepad's left stick, and the shortcut keys the window answers itself (F11 full screen,
/// F1 the developer overlay, P or Esc pause).</summary>
internal sealed class WindowInput(DeveloperOverlay overlay, ScriptedInput? script)
{
    private static readonly (KeyboardKey Native, Key Key)[] KeyMap = BuildKeyMap();

    public void Poll(InputState input)
    {
        foreach (var (native, key) in KeyMap)
        {
            if (Raylib.IsKeyDown(native)) input.PressKey(key);
            else input.ReleaseKey(key);
        }
        PollShortcuts();
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (script is not null)
        {
            script.Apply(input, Runtime.Current?.Clock.ElapsedPrecise ?? 0);
        }
        else
        {
            input.MovePointer(Raylib.GetMousePosition());
            PollButton(input, MouseButton.Left, PointerButton.Primary);
            PollButton(input, MouseButton.Right, PointerButton.Secondary);
            PollButton(input, MouseButton.Middle, PointerButton.Middle);
        }
        if (Raylib.IsGamepadAvailable(0))
        {
            var x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            var y = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            input.SetGamepadLeftStick(new Vector2(x, y));
        }
    }

    private void PollShortcuts()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F1)) overlay.Toggle();
        if ((Raylib.IsKeyPressed(KeyboardKey.P) || Raylib.IsKeyPressed(KeyboardKey.Escape)) && Runtime.Current is { } running)
            running.Clock.Paused = !running.Clock.Paused;
    }

    private static void PollButton(InputState input, MouseButton native, PointerButton button)
    {
        if (Raylib.IsMouseButtonDown(native)) input.PressPointer(button);
        else input.ReleasePointer(button);
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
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
