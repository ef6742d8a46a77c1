/*
 * Fades the lost-level window through its base class and pops the restart button in or out along
 * with it.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>The window of a lost level, with its restart button.</summary>
public sealed class LosingWindow : CanvasGroupBased
{
    [Authored] internal MyButton restartButton = null!;
    [Authored] internal Label fadedText = null!;

    public MyButton RestartButton => restartButton;

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(restartButton, nameof(restartButton));
        this.ThrowErrorIfArgumentIsNull(fadedText, nameof(fadedText));
    }

    public override void Enable(bool value, float delay, float duration)
    {
        base.Enable(value, delay, duration);
        // Show plays the button's own scale animation, not timed by delay or duration; a button
        // that is not interactable stays at full size.
        restartButton.Show(value);
    }
}
