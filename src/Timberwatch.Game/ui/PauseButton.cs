using Timberwatch;
using Timberwatch.Engine.Hosting;

namespace UI;

/// <summary>The on-screen pause, so a player with only a mouse can pause too.</summary>
public sealed class PauseButton : MyButton
{
    protected override void ClickButton()
    {
        base.ClickButton();
        if (IsInteractable) Host.Pause.Pause(PauseReason.Player);
    }
}
