using System.Numerics;
using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>
/// The banner across the top of the screen: an icon and a short caption that fade in, stay and fade out.
/// Alerts that come while one is shown wait their turn; when more wait than the queue holds, the oldest
/// waiting one gives way, so the banner never lags far behind the game.
/// </summary>
public sealed class AlertBanner : Behaviour
{
    public const int QueueLength = 3;
    public const float FadeSeconds = 0.2f;

    [Authored] internal CanvasGroup _group = null!;
    [Authored] internal Image _icon = null!;
    [Authored] internal Label _caption = null!;
    [Authored] internal Image _face = null!;
    /// <summary>How long one alert stays, fades included, in seconds.</summary>
    [Authored] internal float _showSeconds = 3f;
    private readonly Alert[] _waiting = new Alert[QueueLength];
    private int _firstWaiting;
    private int _waitingCount;
    private float _shownFor = float.PositiveInfinity;

    /// <summary>An alert's caption as it comes up on the banner.</summary>
    public event Action<string>? Shown;

    /// <summary>The caption on the banner now, or null when it is hidden.</summary>
    public string? Showing { get; private set; }

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_group, nameof(_group));
        this.ThrowErrorIfArgumentIsNull(_icon, nameof(_icon));
        this.ThrowErrorIfArgumentIsNull(_caption, nameof(_caption));
        this.ThrowErrorIfArgumentIsNull(_face, nameof(_face));
    }

    /// <summary>Shows <paramref name="caption"/> with <paramref name="icon"/> on a face of
    /// <paramref name="face"/> as soon as the banner is free.</summary>
    public void Show(Sprite icon, string caption, Vector4 face)
    {
        ArgumentNullException.ThrowIfNull(icon);
        ArgumentException.ThrowIfNullOrEmpty(caption);
        if (_waitingCount == QueueLength)
        {
            _firstWaiting = (_firstWaiting + 1) % QueueLength;
            _waitingCount--;
        }
        _waiting[(_firstWaiting + _waitingCount) % QueueLength] = new Alert(icon, caption, face);
        _waitingCount++;
        if (Showing is null) ShowNext();
    }

    protected override void Awake() => _group.Alpha = 0f;

    protected override void Update()
    {
        if (Showing is null) return;
        _shownFor += Time.Delta;
        if (_shownFor >= _showSeconds)
        {
            Showing = null;
            _group.Alpha = 0f;
            if (_waitingCount > 0) ShowNext();
            return;
        }
        var fadeIn = _shownFor / FadeSeconds;
        var fadeOut = (_showSeconds - _shownFor) / FadeSeconds;
        _group.Alpha = Math.Clamp(MathF.Min(fadeIn, fadeOut), 0f, 1f);
    }

    private void ShowNext()
    {
        var alert = _waiting[_firstWaiting];
        _waiting[_firstWaiting] = default;
        _firstWaiting = (_firstWaiting + 1) % QueueLength;
        _waitingCount--;
        _icon.Sprite = alert.Icon;
        _caption.Text = alert.Caption;
        _face.Color = alert.Face;
        Showing = alert.Caption;
        _shownFor = 0f;
        _group.Alpha = 0f;
        Shown?.Invoke(alert.Caption);
    }

    private readonly record struct Alert(Sprite Icon, string Caption, Vector4 Face);
}
