using System.Numerics;
using Raylib_cs;
using Timberwatch.Desktop.Rendering;
using Timberwatch.Desktop.Sounds;
using Timberwatch.Desktop.UI;
using Timberwatch.Engine.Devices;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;

namespace Timberwatch.Desktop;

/// <summary>The window: 1280×720, resizable, vsync with a 60 frames-per-second target (the game's target frame
/// rate; 0 lifts the cap); feeds keyboard, mouse and gamepad into the engine's input, draws each frame, and
/// owns the sound device, which also voices the haptic patterns.</summary>
internal sealed class RaylibBackend : IBackend, IDeviceProvider
{
    private static readonly (KeyboardKey Native, Key Key)[] KeyMap = BuildKeyMap();
    private static readonly Engine.Rendering.Color DefaultSky = Engine.Rendering.Color.FromBytes(150, 196, 226);
    private readonly LaunchOptions _options;
    private readonly SceneRenderer _scene;
    private readonly CanvasRenderer _canvas;
    private readonly DeveloperOverlay _overlay = new();
    private readonly ScriptedInput? _script = ScriptedInput.FromEnvironment();
    private bool _screenshotTaken;
    private bool _closeRequested;
    private bool _audioReported;
    private int _appliedFrameRate = -1;

    /// <summary>Opens the window; throws <see cref="DisplayUnavailableException"/> without OpenGL 3.3.</summary>
    public RaylibBackend(LaunchOptions options)
    {
        _options = options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "Timberwatch");
        if (!Raylib.IsWindowReady()) throw new DisplayUnavailableException();
        try
        {
            var version = Rlgl.GetVersion();
            if (version is not (GlVersion.OpenGl33 or GlVersion.OpenGl43)) throw new DisplayUnavailableException();
            _scene = new SceneRenderer();
        }
        catch (InvalidOperationException)
        {
            Raylib.CloseWindow();
            throw new DisplayUnavailableException();
        }
        catch (DisplayUnavailableException)
        {
            Raylib.CloseWindow();
            throw;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            _canvas = new CanvasRenderer();
        }
        catch
        {
            _scene.Dispose();
            Raylib.CloseWindow();
            throw;
        }
        Audio = RaylibAudio.Open();
        Haptics = new DesktopHaptics(Audio);
    }

    /// <summary>The sound device (silent when none could be opened).</summary>
    public RaylibAudio Audio { get; }

    /// <summary>Haptic patterns as short sounds.</summary>
    public DesktopHaptics Haptics { get; }

    IHaptics? IDeviceProvider.Haptics => Haptics;

    IAudio? IDeviceProvider.Audio => Audio;

    /// <summary>Draw calls and triangles of the last frame's 3D pass.</summary>
    public RenderStats LastFrameStats => _scene.LastFrame;

    /// <summary>Ends the run after this frame.</summary>
    public void RequestClose() => _closeRequested = true;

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
        if (Raylib.IsKeyPressed(KeyboardKey.F1)) _overlay.Toggle();
        if ((Raylib.IsKeyPressed(KeyboardKey.P) || Raylib.IsKeyPressed(KeyboardKey.Escape)) && Runtime.Current is { } running)
            running.Clock.Paused = !running.Clock.Paused;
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
        ReportMissingAudioOnce(runtime);
        ApplyFrameRate(runtime.Clock.TargetFrameRate);
        var world = runtime.Rendering;
        var sky = world.MainCamera?.BackgroundColor ?? DefaultSky;
        var skyTint = world.SkyTint;
        var background = ToRaylib(sky * skyTint);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        _scene.Draw(world, runtime.Input.ScreenSize, skyTint);
        _canvas.Draw(runtime);
        _overlay.Draw(runtime, _scene.LastFrame, runtime.Input.ScreenSize);
        TakeScreenshotIfDue(runtime);
        Raylib.EndDrawing();
    }

    private void ReportMissingAudioOnce(Runtime runtime)
    {
        if (_audioReported) return;
        _audioReported = true;
        if (!Audio.IsAvailable) runtime.Log.Write(Engine.Core.LogLevel.Warning, "No sound device could be opened; the game runs silent.");
    }

    private void ApplyFrameRate(int target)
    {
        if (target == _appliedFrameRate) return;
        _appliedFrameRate = target;
        Raylib.SetTargetFPS(Math.Max(target, 0));
    }

    private static Color ToRaylib(Engine.Rendering.Color c)
        => new(Engine.Rendering.Color.ToByte(c.R), Engine.Rendering.Color.ToByte(c.G), Engine.Rendering.Color.ToByte(c.B), (byte)255);

    // Reads the finished frame from the back buffer before it is shown, once the game time has come.
    private void TakeScreenshotIfDue(Runtime runtime)
    {
        if (_options.ScreenshotFile is not { } file || _screenshotTaken) return;
        if (runtime.Clock.ElapsedPrecise < (_options.ScreenshotAt ?? 0)) return;
        Rlgl.DrawRenderBatchActive();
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
        _overlay.Dispose();
        Audio.Dispose();
        _scene.Dispose();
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
