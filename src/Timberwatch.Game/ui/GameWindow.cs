/*
 * Switches the controls of play on and off and refreshes them on opening. Enable hands the fade to
 * the base class, shows or hides two of the buttons, then rewrites the caption and empties the
 * bar. After that the bar moves only when a caller passes a LevelProgress to UpdateProgressBar.
 * Clicks are not handled here: the properties hand the buttons out for other code to subscribe to.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>The window of play: the level caption, the progress bar, tap-to-play, settings and restart.</summary>
public sealed class GameWindow : CanvasGroupBased
{
    public const string LevelCaption = "LEVEL {0}";

    [Authored] internal Label currentLevelText = null!;
    [Authored] internal Image progressImage = null!;
    [Authored] internal MyButton restartButton = null!;
    [Authored] internal MyButton tapToPlayButton = null!;
    [Authored] internal MyButton settingsButton = null!;

    public MyButton RestartButton => restartButton;
    public MyButton TapToPlayButton => tapToPlayButton;
    public MyButton SettingsButton => settingsButton;

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(currentLevelText, nameof(currentLevelText));
        this.ThrowErrorIfArgumentIsNull(progressImage, nameof(progressImage));
        this.ThrowErrorIfArgumentIsNull(restartButton, nameof(restartButton));
        this.ThrowErrorIfArgumentIsNull(tapToPlayButton, nameof(tapToPlayButton));
        this.ThrowErrorIfArgumentIsNull(settingsButton, nameof(settingsButton));
    }

    public override void Enable(bool value, float delay, float duration)
    {
        base.Enable(value, delay, duration);
        // The tap-to-play button is not switched with these two, so code holding TapToPlayButton
        // must show or hide it.
        settingsButton.Show(value);
        restartButton.Show(value);
        if (!Enabled) return;
        // Read only on opening: level 7 gives "LEVEL 7", and a later level shows at the next
        // Enable.
        currentLevelText.Text = string.Format(LevelCaption, Statistics.PlayerLevel);
        ResetProgressBar();
    }

    public void UpdateProgressBar(LevelProgress levelProgress) => progressImage.FillAmount = levelProgress.Progress;

    public void ResetProgressBar() => progressImage.FillAmount = 0f;
}
