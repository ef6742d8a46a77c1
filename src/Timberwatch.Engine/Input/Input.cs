/*
 * Gives game code static, read-only access to the running game's InputState, which is looked up
 * through Runtime on every call and not kept here.
 */
using System.Numerics;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;

namespace Timberwatch;

/// <summary>The running game's keys, pointer and gamepad for this frame.</summary>
public static class Input
{
    private static InputState State => Runtime.Require().Input;

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    /// <summary>
    /// Stays true for the whole frame of a tap that was pressed and released between two frames.
    /// </summary>
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static Vector2 PointerPosition => State.PointerPosition;
    public static bool GetPointerDown(PointerButton button = PointerButton.Primary) => State.GetPointerDown(button);
    public static bool GetPointer(PointerButton button = PointerButton.Primary) => State.GetPointer(button);
    public static bool GetPointerUp(PointerButton button = PointerButton.Primary) => State.GetPointerUp(button);

    /// <summary>
    /// Raw value as latched by BeginFrame; StickDeadZone is not applied to it.
    /// </summary>
    public static Vector2 GamepadLeftStick => State.GamepadLeftStick;
}
