namespace Timberwatch.Engine.Input;

/// <summary>What the player can do with a key or a gamepad button; each action has two keys and two buttons
/// (<see cref="ActionMap"/>). The move actions walk in play and move the focus in menus.</summary>
public enum InputAction
{
    MoveUp = 0,
    MoveDown,
    MoveLeft,
    MoveRight,
    Confirm,
    Back,
    Pause,
    NextPage,
    PreviousPage,
}
