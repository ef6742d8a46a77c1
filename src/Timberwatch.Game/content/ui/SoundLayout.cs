using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;
using UI;
using static Gameplay.UiFactory;

namespace Gameplay;

/// <summary>
/// The game's sound with one call: the cues service, bound with the scene's other services, and the captions
/// low in the middle of the screen.
/// </summary>
public static class SoundLayout
{
    public const int CaptionLines = 4;
    public static readonly Vector2 LineSize = new(620, 54);
    private const float LinePitch = 62f;
    // Above the bottom edge, clear of the joystick's knob in the lower left.
    private const float BottomMargin = 40f;
    private static readonly Vector4 CaptionFace = new(0.06f, 0.06f, 0.08f, 0.8f);

    /// <summary>Builds the cues and their captions; <paramref name="installer"/> binds the cues last, after
    /// the services they listen to.</summary>
    public static CaptionsView Build(Transform canvas, AlertsSources sources, WorldServicesInstaller installer)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(installer);
        // The captions read their setting from the first frame, in scenes without the pause menu too.
        GameSettings.Register(Timberwatch.Host.Settings);
        var cues = new SceneObject("Sound Cues").AddComponent<SoundCues>();
        cues._clock = sources.Clock;
        cues._spawner = sources.Spawner;
        if (sources.Wall is { } wall)
        {
            var watcher = cues.SceneObject.AddComponent<WallBreachWatcher>();
            watcher._wall = wall;
            cues._wall = watcher;
        }
        installer._services = [.. installer._services, cues];

        var root = Rect("Captions", canvas, new(0.5f, 1f), new(0, -BottomMargin), new(LineSize.X, CaptionLines * LinePitch));
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksPointer = false;
        group.Interactable = false;
        var view = root.AddComponent<CaptionsView>();
        view._cues = cues;
        view._group = group;
        view._arrowSprites.AddRange(AlertsIcons.Arrows);
        for (var i = 0; i < CaptionLines; i++)
        {
            // Line 0 at the bottom: each new caption takes the lowest free line.
            var line = Rect($"Caption {i}", root.Transform, new(0.5f, 1f), new(0, -i * LinePitch), LineSize);
            view._faces.Add(AddImage(line, CaptionFace, UiStyle.Rounded));
            view._arrows.Add(AddImage(Rect("Arrow", line.Transform, new(0f, 0.5f), new(10, 0), new(44, 44)), White, AlertsIcons.Arrows[0]));
            var label = AddLabel(Rect("Text", line.Transform, new(0f, 0.5f), new(66, 0), new(LineSize.X - 80, 46)), " ", UiStyle.FontSmall, Palette.White);
            label.Alignment = TextAlignment.Left;
            label.ShadowColor = Palette.StrongShadow;
            view._lines.Add(label);
        }
        return view;
    }
}
