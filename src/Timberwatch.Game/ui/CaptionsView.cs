using System.Numerics;
using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>
/// Captions of the sounds that matter to play, low on the screen above the joystick's reach: a short line for
/// each with an arrow toward where it came from, turned as the player and the camera move. A cue already shown
/// is refreshed in place (with a count) instead of taking a second line; when every line is taken, the oldest
/// gives way. Captions follow the cues, not the sound, so a muted game shows every one of them.
/// </summary>
/// <remarks>The arrow's direction is the source's offset from the player on the ground, seen from the
/// camera: right on the screen is the camera's right, up is its forward. A source at the player shows no
/// arrow.</remarks>
public sealed class CaptionsView : Behaviour
{
    /// <summary>How long a caption stays after its last cue, in seconds.</summary>
    public const float ShowSeconds = 4f;
    public const float FadeSeconds = 0.4f;
    /// <summary>Nearer than this to the listener, a source has no direction worth an arrow, in metres.</summary>
    public const float NoArrowDistance = 1f;

    [Authored] internal SoundCues _cues = null!;
    [Authored] internal CanvasGroup _group = null!;
    [Authored] internal List<Label> _lines = new();
    [Authored] internal List<Image> _arrows = new();
    [Authored] internal List<Image> _faces = new();
    /// <summary>Arrows for evenly spread directions: the first points right, the rest turn clockwise.</summary>
    [Authored] internal List<Sprite> _arrowSprites = new();
    private readonly Action<SoundCue, Vector3> _onCued;
    private Caption[] _shown = [];
    // Texts with their counts, made once per cue and count so that a refresh allocates nothing.
    private readonly Dictionary<(SoundCue, int), string> _texts = new();

    public CaptionsView() => _onCued = OnCued;

    /// <summary>Whether captions are shown (the player's setting).</summary>
    public static bool AreOn => Host.Settings.IsOn(GameSettings.Captions);

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_cues, nameof(_cues));
        this.ThrowErrorIfArgumentIsNull(_group, nameof(_group));
        if (_lines.Count == 0 || _arrows.Count != _lines.Count || _faces.Count != _lines.Count)
            throw new ArgumentException("Captions need at least one line, each with an arrow and a face.", nameof(_lines));
        if (_arrowSprites.Count == 0) throw new ArgumentException("Captions need at least one arrow sprite.", nameof(_arrowSprites));
    }

    /// <summary>The captions on screen now, newest last: text and the arrow's unit direction on the screen
    /// (window pixels, y down; zero when it shows no arrow).</summary>
    public IEnumerable<(string Text, Vector2 Direction)> Shown
    {
        get
        {
            foreach (var index in Order())
            {
                var caption = _shown[index];
                yield return (_lines[index].Text, caption.Direction);
            }
        }
    }

    protected override void Awake()
    {
        _shown = new Caption[_lines.Count];
        for (var i = 0; i < _lines.Count; i++) Hide(i);
        _cues.Cued += _onCued;
    }

    protected override void OnDestroy() => _cues.Cued -= _onCued;

    // After the camera has moved, so the arrows point where things are drawn this frame.
    protected override void LateUpdate()
    {
        _group.Alpha = AreOn ? 1f : 0f;
        var now = Time.Elapsed;
        for (var i = 0; i < _shown.Length; i++)
        {
            ref var caption = ref _shown[i];
            if (!caption.Active) continue;
            var age = now - caption.Time;
            if (age >= ShowSeconds)
            {
                Hide(i);
                continue;
            }
            var alpha = Math.Clamp(MathF.Min(age / 0.15f, (ShowSeconds - age) / FadeSeconds), 0f, 1f);
            SetAlpha(i, alpha);
            PointAt(i, ref caption);
        }
    }

    private void OnCued(SoundCue cue, Vector3 source)
    {
        if (SoundCaptions.Of(cue) is null || !AreOn) return;
        var slot = -1;
        for (var i = 0; i < _shown.Length; i++)
        {
            if (_shown[i].Active && _shown[i].Cue == cue) slot = i;
        }
        var count = 1;
        if (slot >= 0) count = _shown[slot].Count + 1;
        else slot = FreeOrOldest();
        _shown[slot] = new Caption(cue, source, Time.Elapsed, count, true, Vector2.Zero);
        _lines[slot].Text = TextOf(cue, count);
        _lines[slot].Enabled = true;
        _faces[slot].Enabled = true;
        SetAlpha(slot, 1f);
        PointAt(slot, ref _shown[slot]);
    }

    private string TextOf(SoundCue cue, int count)
    {
        // Counts are shown up to 9; beyond, "×9+" says "many".
        var shown = Math.Min(count, 10);
        if (_texts.TryGetValue((cue, shown), out var text)) return text;
        var caption = SoundCaptions.Of(cue)!;
        text = shown switch
        {
            1 => caption,
            10 => caption + "  ×9+",
            _ => caption + "  ×" + shown.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        _texts.Add((cue, shown), text);
        return text;
    }

    private void PointAt(int slot, ref Caption caption)
    {
        var offset = caption.Source - _cues.ListenerPosition;
        offset.Y = 0f;
        var arrow = _arrows[slot];
        if (offset.LengthSquared() < NoArrowDistance * NoArrowDistance || !TryScreenDirection(offset, out var direction))
        {
            caption.Direction = Vector2.Zero;
            arrow.Enabled = false;
            return;
        }
        caption.Direction = direction;
        arrow.Sprite = _arrowSprites[ScreenEdge.ArrowIndex(direction, _arrowSprites.Count)];
        arrow.Enabled = true;
    }

    /// <summary>The direction on the screen (y down) of a ground offset, as the main camera sees it; without a
    /// camera, north is up.</summary>
    public static bool TryScreenDirection(Vector3 offset, out Vector2 direction)
    {
        var right = Vector3.UnitX;
        var forward = Vector3.UnitZ;
        if (Camera.Main is { } camera)
        {
            right = camera.Transform.Right;
            right.Y = 0f;
            forward = camera.Transform.Forward;
            forward.Y = 0f;
            // Looking straight down, the camera's up is the way ahead on the screen.
            if (forward.LengthSquared() < 1e-6f) forward = new Vector3(camera.Transform.Up.X, 0f, camera.Transform.Up.Z);
        }
        direction = new Vector2(Vector3.Dot(offset, right), -Vector3.Dot(offset, forward));
        if (direction.LengthSquared() < 1e-8f) return false;
        direction = Vector2.Normalize(direction);
        return true;
    }

    private int FreeOrOldest()
    {
        var oldest = 0;
        for (var i = 0; i < _shown.Length; i++)
        {
            if (!_shown[i].Active) return i;
            if (_shown[i].Time < _shown[oldest].Time) oldest = i;
        }
        return oldest;
    }

    // Oldest first, so the newest caption reads last, nearest the bottom.
    private IEnumerable<int> Order()
    {
        var indices = new List<int>();
        for (var i = 0; i < _shown.Length; i++)
        {
            if (_shown[i].Active) indices.Add(i);
        }
        indices.Sort((a, b) => _shown[a].Time.CompareTo(_shown[b].Time));
        return indices;
    }

    private void Hide(int slot)
    {
        _shown[slot] = default;
        _lines[slot].Enabled = false;
        _arrows[slot].Enabled = false;
        _faces[slot].Enabled = false;
    }

    private void SetAlpha(int slot, float alpha)
    {
        _lines[slot].Color = _lines[slot].Color with { W = alpha };
        _arrows[slot].Color = _arrows[slot].Color with { W = alpha };
        _faces[slot].Color = _faces[slot].Color with { W = alpha * 0.8f };
    }

    private record struct Caption(SoundCue Cue, Vector3 Source, float Time, int Count, bool Active, Vector2 Direction);
}
