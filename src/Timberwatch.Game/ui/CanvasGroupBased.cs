using System.Collections;
using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Timing;
using Timberwatch.Engine.Tweening;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>
/// A window that shows and hides by fading its canvas group, after an optional delay, and takes input only
/// once a fade-in has finished (and gives it up only once a fade-out has finished). At most one delayed
/// action is pending; a new show or input switch replaces it. Hiding is never delayed. A show or hide asked for
/// before the window's first frame has been drawn (the scene's start-up state) takes effect without a fade, so
/// the first frame the player sees shows the interface at rest.
/// </summary>
/// <remarks>Overridable, in this order: <see cref="OnCreated"/> (the creation handler, after the window has
/// prepared its waits), <see cref="Enable"/>, <see cref="OnEnableEnd"/>, the first-frame handler (<c>Start</c>)
/// and the frame tick. The engine's <c>Awake</c> is sealed here, so no subclass can leave the waits
/// unprepared.</remarks>
public class CanvasGroupBased : Behaviour
{
    [Authored] internal CanvasGroup canvasGroup = null!;
    [Authored] internal float showDelay;
    [Authored] internal float fadeInDuration = 0.3f;
    [Authored] internal float fadeOutDuration = 0.3f;
    internal WaitForSeconds showDelayWPS = null!;
    internal WaitForSeconds fadeInDurationWPS = null!;
    internal WaitForSeconds fadeOutDurationWPS = null!;
    private Routine? _pending;
    private bool _pendingIsShow;
    private Tween _fade;
    private FirstFrame _firstFrame;

    /// <summary>Raised when a show or hide takes effect, with whether this window behaviour is enabled.</summary>
    public event Action<bool>? OnEnableAll;

    /// <summary>Raised when input to the window is switched on or off.</summary>
    public event Action<bool>? OnEnableInteractable;

    /// <summary>The last show or hide that took effect.</summary>
    public bool IsShown { get; private set; }

    public CanvasGroup CanvasGroup => canvasGroup;

    protected sealed override void Awake()
    {
        _firstFrame = FirstFrame.FromNow();
        showDelayWPS = new WaitForSeconds(showDelay);
        fadeInDurationWPS = new WaitForSeconds(fadeInDuration);
        fadeOutDurationWPS = fadeOutDuration == fadeInDuration ? fadeInDurationWPS : new WaitForSeconds(fadeOutDuration);
        OnCreated();
    }

    /// <summary>The creation handler: runs once, after the window's own creation step.</summary>
    protected virtual void OnCreated() { }

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(canvasGroup, nameof(canvasGroup));

    /// <summary>Shows (<paramref name="value"/> true) or hides the window. A negative delay means the
    /// window's show delay; a negative duration its fade-in or fade-out time.</summary>
    public virtual void Enable(bool value, float delay, float duration)
    {
        if (delay < 0) delay = showDelay;
        if (duration < 0) duration = value ? fadeInDuration : fadeOutDuration;
        if (delay > 0 && value)
        {
            StopPending();
            _pending = StartRoutine(DelayedShow(delay, duration));
            _pendingIsShow = true;
        }
        else
        {
            ShowOrHide(value, _firstFrame.IsPending ? 0f : duration);
        }
    }

    public void Enable0(bool value) => Enable(value, -1, -1);

    /// <summary>Switches input to the window on or off, after <paramref name="duration"/> seconds when positive.</summary>
    public void EnableInteractable(bool enabled, float duration)
    {
        if (duration <= 0)
        {
            // An input switch still waiting for an earlier fade would undo this one when its wait ends (a
            // hidden window taking clicks, a shown one refusing them). A pending delayed show stays.
            if (!_pendingIsShow) StopPending();
            canvasGroup.BlocksPointer = enabled;
            canvasGroup.Interactable = enabled;
            OnEnableInteractable?.Invoke(enabled);
            OnEnableEnd(enabled);
            return;
        }
        StopPending();
        _pending = StartRoutine(DelayedInteractable(enabled, duration));
        _pendingIsShow = false;
    }

    /// <summary>Called when input has been switched on or off.</summary>
    protected virtual void OnEnableEnd(bool value) { }

    private void ShowOrHide(bool value, float duration)
    {
        IsShown = value;
        _fade.Kill();
        if (duration > 0)
        {
            _fade = Tweens.Fade(canvasGroup, value ? 1f : 0f, duration);
        }
        else
        {
            canvasGroup.Alpha = value ? 1f : 0f;
        }
        OnEnableAll?.Invoke(Enabled);
        EnableInteractable(value, duration);
    }

    private IEnumerator DelayedShow(float delay, float duration)
    {
        yield return delay == showDelay ? showDelayWPS : new WaitForSeconds(delay);
        _pending = null;
        _pendingIsShow = false;
        ShowOrHide(true, duration);
    }

    private IEnumerator DelayedInteractable(bool enabled, float duration)
    {
        yield return duration == fadeInDuration ? fadeInDurationWPS
            : duration == fadeOutDuration ? fadeOutDurationWPS
            : new WaitForSeconds(duration);
        _pending = null;
        EnableInteractable(enabled, 0);
    }

    private void StopPending()
    {
        _pending?.Stop();
        _pending = null;
        _pendingIsShow = false;
    }
}
