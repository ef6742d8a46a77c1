using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Timberwatch.Desktop.Rendering;
using Timberwatch.Desktop.UI;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Desktop;

/// <summary>
/// What the developer keys show over the game: F1 toggles a panel with the frame rate, frame cost, draw calls,
/// scheduled behaviours and log counts; a pause in a scene without a pause menu gets a banner; the player's
/// frame-rate readout sits in the bottom right corner. The panel's text is rebuilt
/// twice a second, not every frame, and drawn from native UTF-8 buffers.
/// </summary>
internal sealed unsafe class DeveloperOverlay : IDisposable
{
    private const float RefreshSeconds = 0.5f;
    private const float TextSize = 20f;
    private const float Spacing = 2f;
    private const string PausedText = "Paused - press P, Esc or Start to resume";

    private readonly NativeText _panel = new();
    private readonly NativeText _paused = new();
    private readonly NativeText _rate = new();
    private double _rateSince;
    private int _rateFrames;
    private int _shownRate = -1;
    private string _rateText = "";
    private double _nextRefresh;
    private string _panelText = "";
    private float _panelWidth;

    public bool Visible { get; private set; }

    public void Toggle()
    {
        Visible = !Visible;
        _nextRefresh = 0;
    }

    public void Draw(Runtime runtime, in RenderStats stats, Vector2 screenSize)
    {
        var font = Raylib.GetFontDefault();
        // A scene with a pause menu shows that instead.
        if (runtime.Clock.Paused && !runtime.Pause.HandledByMenu) DrawPaused(font, screenSize);
        if (runtime.Window.ShowFrameRate && !Visible) DrawFrameRate(runtime, font, screenSize);
        if (!Visible) return;

        if (runtime.Clock.UnscaledElapsedPrecise >= _nextRefresh)
        {
            _nextRefresh = runtime.Clock.UnscaledElapsedPrecise + RefreshSeconds;
            _panelText = Describe(runtime, stats);
            _panelWidth = 0f;
            foreach (var line in _panelText.Split('\n'))
                _panelWidth = MathF.Max(_panelWidth, Raylib.MeasureTextEx(font, line, TextSize, Spacing).X);
        }
        _panel.Update(_panelText, font);
        var width = _panelWidth;
        var lineHeight = TextSize + 4f;
        var origin = new Vector2(12f, screenSize.Y - 16f - _panel.LineCount * lineHeight);
        Raylib.DrawRectangleRec(new Rectangle(origin.X - 8f, origin.Y - 8f, width + 16f, _panel.LineCount * lineHeight + 12f), new Color(20, 24, 28, 200));
        for (var i = 0; i < _panel.LineCount; i++)
        {
            Raylib.DrawTextEx(font, _panel.Line(i), origin + new Vector2(0f, i * lineHeight), TextSize, Spacing, new Color(235, 240, 230, 255));
        }
    }

    // The player's frame-rate readout: bottom right, small, rebuilt only when the number changes. Counted
    // here from the frames drawn, since raylib's own figure leaves out the window's wait for its turn.
    private void DrawFrameRate(Runtime runtime, Font font, Vector2 screenSize)
    {
        var now = runtime.Clock.UnscaledElapsedPrecise;
        _rateFrames++;
        if (now - _rateSince >= RefreshSeconds)
        {
            var fps = (int)Math.Round(_rateFrames / (now - _rateSince));
            _rateSince = now;
            _rateFrames = 0;
            if (fps != _shownRate)
            {
                _shownRate = fps;
                _rateText = fps.ToString(CultureInfo.InvariantCulture) + " fps";
            }
        }
        _rate.Update(_rateText, font);
        var width = _rate.LineWidth(0, font, TextSize);
        var origin = new Vector2(screenSize.X - width - 16f, screenSize.Y - TextSize - 12f);
        Raylib.DrawRectangleRec(new Rectangle(origin.X - 6f, origin.Y - 4f, width + 12f, TextSize + 8f), new Color(20, 24, 28, 200));
        Raylib.DrawTextEx(font, _rate.Line(0), origin, TextSize, Spacing, new Color(235, 240, 230, 255));
    }

    private void DrawPaused(Font font, Vector2 screenSize)
    {
        _paused.Update(PausedText, font);
        Raylib.DrawRectangleRec(new Rectangle(0f, 0f, screenSize.X, screenSize.Y), new Color(10, 14, 20, 110));
        var size = TextSize * 1.6f;
        var width = _paused.LineWidth(0, font, size);
        Raylib.DrawTextEx(font, _paused.Line(0), new Vector2((screenSize.X - width) / 2f, screenSize.Y * 0.42f), size, 3f, Color.White);
    }

    private static string Describe(Runtime runtime, in RenderStats stats)
    {
        var c = CultureInfo.InvariantCulture;
        return string.Join('\n',
            string.Format(c, "{0} fps   frame cost {1:0.00} ms mean, {2:0.00} ms worst", Raylib.GetFPS(), runtime.MeanFrameMilliseconds, runtime.WorstFrameMilliseconds),
            string.Format(c, "draw calls {0}   triangles {1}", stats.DrawCalls, stats.Triangles),
            string.Format(c, "behaviours updated {0}   routines {1}", runtime.Lifecycle.UpdateCount, runtime.Routines.Count),
            string.Format(c, "game time {0:0.0} s   scene {1}", runtime.Clock.ElapsedPrecise, runtime.Scenes.ActiveScene.Name),
            string.Format(c, "log: {0} errors, {1} warnings", runtime.Log.Errors, runtime.Log.Warnings));
    }

    public void Dispose()
    {
        _panel.Dispose();
        _paused.Dispose();
        _rate.Dispose();
    }
}
