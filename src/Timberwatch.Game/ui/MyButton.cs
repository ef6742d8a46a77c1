using System.Collections;
using System.Numerics;
using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Timing;
using Timberwatch.Engine.Tweening;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>
/// The game's button: pops in and out when shown and hidden, refuses a click while not interactable (a red
/// flash and a sideways shake, and a failure haptic), and gives a light haptic tick on every accepted click.
/// It sits on an object with an <see cref="Image"/>, a <see cref="Button"/> and a <see cref="Timberwatch.Engine.UI.RectTransform"/>.
/// A show or hide asked for before the button's first frame has been drawn takes its end size at once, so the
/// interface starts at rest rather than with buttons popping over their neighbours.
/// </summary>
/// <remarks>Overridable, in this order: <see cref="OnCreated"/> (the creation handler, after the button has
/// found its parts and listens to its platform button), <see cref="OnDestroyed"/> (after it stopped
/// listening), <see cref="ClickButton"/>. The engine's <c>Awake</c> and <c>OnDestroy</c> are sealed here, so no
/// subclass can leave the button deaf to its clicks.</remarks>
public class MyButton : Behaviour
{
    public const float FlashSeconds = 0.25f;
    public const float ShakeSeconds = 0.5f;
    public const float PopScale = 1.25f;
    /// <summary>The shortest time between the starts of two refusal flashes, so that rapid clicks never make a
    /// button flash more than three times a second.</summary>
    public const float MinFlashInterval = 1f / 3f;
    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector4 Grey = new(0.5f, 0.5f, 0.5f, 1);

    [Authored] internal Sprite? _activeImage;
    [Authored] internal Sprite? _inactiveImage;
    [Authored] internal float scalerDuration = 0.5f;
    internal Sequence scalerTween;
    internal Sequence _notEnoughMoneySequence;
    internal bool interactable = true;
    internal Button button = null!;
    private Routine? _shake;
    private Vector2 _shakeOrigin;
    private Vector4 _flashOrigin;
    private FirstFrame _firstFrame;
    private float _lastFlashStart = float.NegativeInfinity;

    /// <summary>An accepted click.</summary>
    public event Action? OnClick;

    public Image Image { get; private set; } = null!;

    public Timberwatch.Engine.UI.RectTransform RectTransform { get; private set; } = null!;

    public bool IsInteractable => interactable;

    protected sealed override void Awake()
    {
        _firstFrame = FirstFrame.FromNow();
        Image = GetComponent<Image>()!;
        button = GetComponent<Button>()!;
        RectTransform = GetComponent<Timberwatch.Engine.UI.RectTransform>()!;
        interactable = true;
        button.Clicked += ClickButton;
        OnCreated();
    }

    protected sealed override void OnDestroy()
    {
        if (button is not null) button.Clicked -= ClickButton;
        OnDestroyed();
    }

    /// <summary>The creation handler: runs once, after the button's own creation step.</summary>
    protected virtual void OnCreated() { }

    /// <summary>The destruction handler: runs once, after the button stopped listening to its platform button.</summary>
    protected virtual void OnDestroyed() { }

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(GetComponent<Image>(), "Image");
        this.ThrowErrorIfArgumentIsNull(GetComponent<Button>(), nameof(button));
    }

    /// <summary>A click of the platform button: accepted (<see cref="OnClick"/>, a light haptic) or, while not
    /// interactable, refused.</summary>
    protected virtual void ClickButton()
    {
        if (!interactable)
        {
            PlayRefusal();
            return;
        }
        OnClick?.Invoke();
        MyVibration.Haptic(MyHapticTypes.LightImpact);
    }

    /// <summary>Pops the button to 1.25 and then to full size (shown) or to nothing (hidden). A button that
    /// is not interactable stays at full size.</summary>
    public void Show(bool enable)
    {
        StopAnimations();
        if (!interactable) return;
        if (_firstFrame.IsPending)
        {
            Transform.LocalScale = enable ? Vector3.One : Vector3.Zero;
            return;
        }
        scalerTween = Tweens.Sequence()
            .Append(Tweens.Scale(Transform, PopScale, scalerDuration))
            .Append(Tweens.Scale(Transform, enable ? 1f : 0f, scalerDuration));
    }

    public void SetInteractable(bool value)
    {
        interactable = value;
        StopAnimations();
        if (value)
        {
            if (_activeImage is not null) Image.Sprite = _activeImage;
            else Image.Color = White;
        }
        else
        {
            if (_inactiveImage is not null) Image.Sprite = _inactiveImage;
            else Image.Color = Grey;
        }
    }

    private void StopScale()
    {
        scalerTween.Kill();
        Transform.LocalScale = Vector3.One;
    }

    private void StopAnimations()
    {
        scalerTween.Kill();
        // A flash cut short puts the colour it started from back, so a second refusal (or a show) never
        // takes a half-red colour for the button's own.
        if (_notEnoughMoneySequence.IsActive)
        {
            _notEnoughMoneySequence.Kill();
            Image.Color = _flashOrigin;
        }
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>The refusal of a click: a red flash, a sideways shake and a failure haptic.</summary>
    internal void PlayRefusal()
    {
        // A refusal within a third of a second of the last flash's start shakes and buzzes without flashing
        // again; with reduced flashing it never flashes.
        var now = Time.UnscaledElapsed;
        var flash = now - _lastFlashStart >= MinFlashInterval && GameSettings.ValueOf(GameSettings.ReduceFlashing) == 0;
        if (flash) StopAnimations();
        else StopScale();
        MyVibration.Haptic(MyHapticTypes.Failure);
        if (flash)
        {
            _lastFlashStart = now;
            var remembered = _flashOrigin = Image.Color;
            _notEnoughMoneySequence = Tweens.Sequence()
                .Append(Tweens.Color(Image, InterfacePalettes.Current.Refusal, FlashSeconds))
                .Append(Tweens.Color(Image, remembered, FlashSeconds))
                .OnComplete(() => Image.Color = remembered);
        }
        // A shake still running is ended at its own starting place, so shakes never drift.
        if (_shake is { IsRunning: true })
        {
            _shake.Stop();
            RectTransform.AnchoredPosition = _shakeOrigin;
        }
        _shake = StartRoutine(Shake());
    }

    // A damped sine along x for half a second, then back to the starting place.
    private IEnumerator Shake()
    {
        _shakeOrigin = RectTransform.AnchoredPosition;
        var start = Time.Elapsed;
        var halfWidth = RectTransform.Size.X / 2f;
        for (var t = 0f; t < ShakeSeconds; t = Time.Elapsed - start)
        {
            var u = (t + 0.063f) * 100f;
            RectTransform.AnchoredPosition = _shakeOrigin with { X = _shakeOrigin.X + MathF.Sin(u) * halfWidth / u };
            yield return null;
        }
        RectTransform.AnchoredPosition = _shakeOrigin;
    }
}
