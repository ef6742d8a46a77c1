namespace Gameplay;

/// <summary>The controls a hint names, shown as the buttons of the device in use.</summary>
[Flags]
public enum HintControls
{
    None = 0,
    Move = 1,
    Confirm = 2,
    Pause = 4,
}
