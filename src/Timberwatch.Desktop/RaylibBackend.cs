using System.Diagnostics;
using Raylib_cs;
using Timberwatch.Desktop.Rendering;
using Timberwatch.Desktop.Sounds;
using Timberwatch.Desktop.UI;
using Timberwatch.Engine.Devices;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;

namespace Timberwatch.Desktop;

/// <summary>The window: 1280×720 unless the player left it elsewhere (<see cref="DesktopWindow"/>), resizable down
/// to 1024×600, paced by the player's frame cap (vsync with the game's target frame rate by default; at most
/// 60 frames a second while paused and 15 in the background; nothing drawn while minimized); feeds keyboard, mouse and gamepad into the engine's input (<see cref="WindowInput"/>),
/// draws each frame, and owns the sound device, which also voices the haptic patterns.</summary>
/// <remarks>The window paces its frames itself, at the start of each frame rather than inside raylib's
/// <c>EndDrawing</c>, so the host can tell a frame's work from its wait (<see cref="LastFrameWaitSeconds"/>).
/// A frame whose scene is replaced as it ends (the loader's) is not presented: the first picture a player
/// sees is the level's.</remarks>
internal sealed class RaylibBackend : IBackend, IDeviceProvider
{
    private static readonly Engine.Rendering.Color DefaultSky = Engine.Rendering.Color.FromBytes(150, 196, 226);
    private readonly LaunchOptions _options;
    private readonly SceneRenderer _scene;
    private readonly CanvasRenderer _canvas;
    private readonly DeveloperOverlay _overlay = new();
    private readonly WindowInput _input;
    private readonly DesktopWindow _window = new();
    private bool _screenshotTaken;
    private bool _closeRequested;
    private bool _audioReported;
    private int _targetFrameRate;
    private long _frameStarted;

    /// <summary>Opens the window; throws <see cref="DisplayUnavailableException"/> without OpenGL 3.3.</summary>
    public RaylibBackend(LaunchOptions options)
    {
        _options = options;
        _input = new WindowInput(_overlay, ScriptedInput.FromEnvironment());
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
        Raylib.SetTargetFPS(0);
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

    public double LastFrameWaitSeconds { get; private set; }

    /// <summary>Waits until the frame's turn at the target rate, then returns the time since the last frame
    /// began (0 for the first).</summary>
    public float NextFrameDelta()
    {
        var now = Stopwatch.GetTimestamp();
        LastFrameWaitSeconds = 0;
        if (_frameStarted == 0)
        {
            _frameStarted = now;
            return 0f;
        }
        if (_targetFrameRate > 0)
        {
            var remaining = 1.0 / _targetFrameRate - Stopwatch.GetElapsedTime(_frameStarted, now).TotalSeconds;
            if (remaining > 0)
            {
                Raylib.WaitTime(remaining);
                var waited = Stopwatch.GetTimestamp();
                LastFrameWaitSeconds = Stopwatch.GetElapsedTime(now, waited).TotalSeconds;
                now = waited;
            }
        }
        var delta = (float)Stopwatch.GetElapsedTime(_frameStarted, now).TotalSeconds;
        _frameStarted = now;
        return delta;
    }

    public void PollInput(InputState input)
    {
        if (Runtime.Current is { } runtime)
        {
            _window.Apply(runtime);
            DesktopWindow.Report(runtime.Window);
            Audio.Mix = runtime.Sound;
            Audio.WindowFocused = runtime.Window.IsFocused;
            Audio.Update();
        }
        _input.Poll(input);
    }

    public bool TryOpenFolder(string folder, out string failure) => FolderOpener.TryOpen(folder, out failure);

    public void Render(Runtime runtime)
    {
        ReportMissingAudioOnce(runtime);
        var (framesPerSecond, vsync) = runtime.Window.Pacing(runtime.Clock.TargetFrameRate, runtime.Pause.IsPaused);
        _targetFrameRate = framesPerSecond;
        _window.SetVSync(vsync);
        var world = runtime.Rendering;
        if (runtime.Scenes.IsLoadPending || runtime.Window.IsMinimized)
        {
            // Nothing is drawn while minimized; the window keeps answering.
            // The scene is replaced at the end of this frame (the loader's only frame): the player sees the
            // next scene's first frame instead. The window keeps answering meanwhile.
            Raylib.PollInputEvents();
            return;
        }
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

    private static Color ToRaylib(Engine.Rendering.Color c)
        => new(Engine.Rendering.Color.ToByte(c.R), Engine.Rendering.Color.ToByte(c.G), Engine.Rendering.Color.ToByte(c.B), (byte)255);

    // Reads the finished frame from the back buffer before it is shown, once the game time has come.
    private void TakeScreenshotIfDue(Runtime runtime)
    {
        if (_options.ScreenshotFile is not { } file || _screenshotTaken) return;
        // Game time stands still while paused: a paused run is photographed on the run's own time.
        var clock = runtime.Clock;
        var at = _options.ScreenshotAt ?? 0;
        if (clock.ElapsedPrecise < at && !(clock.Paused && clock.UnscaledElapsedPrecise >= at)) return;
        Rlgl.DrawRenderBatchActive();
        _screenshotTaken = true;
        _closeRequested = true;
        ScreenshotFile.Write(file);
    }

    public void Dispose()
    {
        _canvas.Dispose();
        _overlay.Dispose();
        Audio.Dispose();
        _scene.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
