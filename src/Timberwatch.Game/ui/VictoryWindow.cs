/*
 * Shows the completed level's number and a continue button. Enable drives both along with the
 * window itself, while OnEnable and OnDisable pair the subscription to the advertising event.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>The window of a completed level. While it is active it listens for a rewarded advertisement
/// being ready, and ignores it.</summary>
public sealed class VictoryWindow : CanvasGroupBased
{
    public const string CompletedCaption = "LEVEL {0} COMPLETED";

    [Authored] internal MyButton continueButton = null!;
    [Authored] internal Label completedLevelNumberText = null!;
    /// <summary>
    /// Held in a field so that OnDisable removes the very delegate OnEnable added.
    /// </summary>
    private readonly Action _onRewardedAdLoaded = static () => { };

    public MyButton ContinueButton => continueButton;

    protected override void OnEnable() => AdvertisingService.RewardedAdLoaded += _onRewardedAdLoaded;

    protected override void OnDisable() => AdvertisingService.RewardedAdLoaded -= _onRewardedAdLoaded;

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(continueButton, nameof(continueButton));
        this.ThrowErrorIfArgumentIsNull(completedLevelNumberText, nameof(completedLevelNumberText));
    }

    public override void Enable(bool value, float delay, float duration)
    {
        base.Enable(value, delay, duration);
        continueButton.Show(value);
        // The level is read at the moment of showing, after the base call has run, and is not
        // followed afterwards: a PlayerLevel of 12 gives "LEVEL 12 COMPLETED".
        if (Enabled) completedLevelNumberText.Text = string.Format(CompletedCaption, Statistics.PlayerLevel);
    }
}
