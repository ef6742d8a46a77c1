using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>
/// One on-screen health bar: a slider showing its target's health, whose fill picture tells the player from
/// enemies. <see cref="Enable"/> and <see cref="Disable"/> switch the whole bar (disabling hands it back to
/// its pool); <see cref="Show"/> and <see cref="Hide"/> switch only the slider, so a hidden bar stays
/// attached. The maximum is read again at every change of health, so an enemy reused with new data (its
/// health initialised to a new maximum) shows the right bar.
/// </summary>
public sealed class HealthBar : Behaviour
{
    [Authored] internal RectTransform _rectTransform = null!;
    [Authored] internal Slider _slider = null!;
    [Authored] internal Image? _colorImage;
    [Authored] internal Sprite? _playersColor;
    [Authored] internal Sprite? _enemiesColor;
    internal IShowHealthBar? _target;
    private readonly Action<int, int> _onAmountChanged;

    public HealthBar() => _onAmountChanged = OnAmountChanged;

    public void Init(IShowHealthBar target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // A bar back from the pool still listens to the character it showed before.
        if (_target is not null) _target.AmountChanged -= _onAmountChanged;
        _target = target;
        _slider.MaxValue = target.MaxAmount;
        _slider.Value = target.Amount;
        if (_colorImage is not null) _colorImage.Sprite = target.IsEnemy ? _enemiesColor : _playersColor;
        target.AmountChanged += _onAmountChanged;
    }

    /// <summary>Places the bar at a screen pixel; the canvas's world space is the window in pixels.</summary>
    public void SetPosition(Vector2 position) => _rectTransform.Transform.Position = new Vector3(position.X, position.Y, 0f);

    public void Enable() => SceneObject.SetActive(true);

    public void Disable() => SceneObject.SetActive(false);

    public void Show() => _slider.SceneObject.SetActive(true);

    public void Hide() => _slider.SceneObject.SetActive(false);

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_rectTransform, nameof(_rectTransform));
        this.ThrowErrorIfArgumentIsNull(_slider, nameof(_slider));
    }

    private void OnAmountChanged(int amount, int delta)
    {
        _slider.MaxValue = _target!.MaxAmount;
        _slider.Value = _target.Amount;
    }
}
