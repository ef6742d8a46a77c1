using System.Numerics;
using Timberwatch.Engine.Input;
using UI;

namespace Gameplay;

/// <summary>
/// The bot's hands: the stick is reported as the gamepad's (which drives the on-screen joystick exactly as a
/// player's pad or keys do) and a click as the pointer pressed and released over the button's middle. Both go
/// in after the real devices, so in the window they win while the demo plays.
/// </summary>
internal sealed class PlayerLikeInput : IAutoplayInput, IInputFeed
{
    private Vector2 _stick;
    private MyButton? _click;
    private bool _letGoPending;
    private bool _quiet;

    /// <summary>The frame's pointer press is the bot's own, not the player's.</summary>
    public bool PressedThisFrame { get; private set; }

    public void Steer(Vector2 direction) => _stick = direction;

    public void Click(MyButton button) => _click = button;

    /// <summary>Lets the stick go once and reports nothing more: the player has taken over.</summary>
    public void Release()
    {
        _stick = Vector2.Zero;
        _click = null;
        _letGoPending = true;
    }

    public void Report(InputState input)
    {
        PressedThisFrame = false;
        if (_quiet) return;
        if (_letGoPending)
        {
            input.SetGamepadLeftStick(Vector2.Zero);
            _quiet = true;
            return;
        }
        input.SetGamepadLeftStick(_stick);
        if (_click is not { } button) return;
        _click = null;
        if (button.IsDestroyed || !button.SceneObject.ActiveInHierarchy) return;
        input.MovePointer(button.RectTransform.ScreenRect.Center);
        input.PressPointer();
        input.ReleasePointer();
        PressedThisFrame = true;
    }
}
