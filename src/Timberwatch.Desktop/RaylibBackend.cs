using System.Numerics;
using Raylib_cs;
using Timberwatch.Desktop.UI;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;

namespace Timberwatch.Desktop;

/// <summary>The window: 1280×720, resizable, vsync with a 60 frames-per-second target; feeds keyboard, mouse
/// and gamepad into the engine's input and draws each frame.</summary>
internal sealed class RaylibBackend : IBackend
{
    private static readonly (KeyboardKey Native, Key Key)[] KeyMap = BuildKeyMap();
    private readonly LaunchOptions _options;
    private readonly CanvasRenderer _canvas;
    private readonly ScriptedInput? _script = ScriptedInput.FromEnvironment();
    private bool _screenshotTaken;
    private bool _closeRequested;

    public RaylibBackend(LaunchOptions options)
    {
        _options = options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Timberwatch");
        if (!Raylib.IsWindowReady())
            throw new GameStartException("a desktop with OpenGL 3.3 is needed to open the window; --headless runs without one.");
        Raylib.SetTargetFPS(60);
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            _canvas = new CanvasRenderer();
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
    }

    /// <summary>Changes the frame-rate cap (0 draws as fast as possible; benchmarks use it).</summary>
    internal static void SetFrameRateCap(int framesPerSecond) => Raylib.SetTargetFPS(framesPerSecond);

    public bool IsHeadless => false;

    public bool CloseRequested => _closeRequested || Raylib.WindowShouldClose();

    public float NextFrameDelta() => Raylib.GetFrameTime();

    public void PollInput(InputState input)
    {
        foreach (var (native, key) in KeyMap)
        {
            if (Raylib.IsKeyDown(native)) input.PressKey(key);
            else input.ReleaseKey(key);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleFullscreen();
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_script is not null)
        {
            _script.Apply(input, Runtime.Current?.Clock.ElapsedPrecise ?? 0);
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

    private static void PollButton(InputState input, MouseButton native, PointerButton button)
    {
        if (Raylib.IsMouseButtonDown(native)) input.PressPointer(button);
        else input.ReleasePointer(button);
    }

    public void Render(Runtime runtime)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(135, 180, 215, 255));
        _canvas.Draw(runtime);
        Raylib.DrawFPS(10, 10);
        Raylib.EndDrawing();
        TakeScreenshotIfDue(runtime);
    }

    private void TakeScreenshotIfDue(Runtime runtime)
    {
        if (_options.ScreenshotFile is not { } file || _screenshotTaken) return;
        if (runtime.Clock.ElapsedPrecise < (_options.ScreenshotAt ?? 0)) return;
        var image = Raylib.LoadImageFromScreen();
        var path = Path.GetFullPath(file);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        _screenshotTaken = true;
        _closeRequested = true;
    }

    public void Dispose()
    {
        _canvas.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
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
