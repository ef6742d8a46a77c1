/*
 * Toggles a settings panel from this button, while the separate hide button can only close it.
 * Both paths set isActivated at once and then call FadePanel, which animates the panel toward that
 * state. The hide button is listened to from OnCreated until OnDestroyed, because MyButton seals
 * Awake and OnDestroy.
 */
using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Tweening;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>Opens and closes the settings panel with a short fade; the panel takes input only once it is open.</summary>
public sealed class SettingButton : MyButton
{
    public const float PanelFadeSeconds = 0.3f;

    [Authored] internal CanvasGroup childCanvas = null!;
    [Authored] internal HideSettingsButton _settingsButton = null!;
    internal bool isActivated;
    private Tween _panelFade;
    private readonly Action _close;

    public SettingButton() => _close = Close;

    public bool IsActivated => isActivated;

    protected override void OnCreated() => _settingsButton.OnClick += _close;

    protected override void OnDestroyed() => _settingsButton.OnClick -= _close;

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(childCanvas, nameof(childCanvas));
        this.ThrowErrorIfArgumentIsNull(_settingsButton, nameof(_settingsButton));
    }

    protected override void ClickButton()
    {
        // The base raises OnClick before the flip below, so its listeners still read the old
        // IsActivated.
        base.ClickButton();
        isActivated = !isActivated;
        FadePanel(isActivated);
    }

    private void Close()
    {
        isActivated = false;
        FadePanel(false);
    }

    private void FadePanel(bool open)
    {
        // Ends the previous fade first, so a quick reopen does not leave two tweens driving one
        // panel.
        _panelFade.Kill();
        var panel = childCanvas;
        _panelFade = Tweens.Fade(panel, open ? 1f : 0f, PanelFadeSeconds)
            .SetEase(Ease.OutExpo)
            .OnComplete(() =>
            {
                // Input flags switch only when the fade completes, 0.3 seconds after it starts.
                panel.Interactable = open;
                panel.BlocksPointer = open;
            });
    }
}
