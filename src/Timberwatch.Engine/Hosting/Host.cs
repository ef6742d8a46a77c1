using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;

namespace Timberwatch;

/// <summary>The running game's host: pausing, the player's settings and bindings, the window, quitting.</summary>
public static class Host
{
    private static Runtime Current => Runtime.Require();

    public static PauseControl Pause => Current.Pause;

    public static PlayerSettings Settings => Current.Settings;

    public static ActionMap Actions => Current.Input.Actions;

    public static HostWindow Window => Current.Window;

    /// <summary>The device the player used last (hints follow it).</summary>
    public static InputDevice LastDevice => Current.Input.LastDevice;

    /// <summary>The action went down this frame by any of its bindings.</summary>
    public static bool GetActionDown(InputAction action) => Current.Input.GetActionDown(action);

    public static bool TryGetKeyDown(out Key key) => Current.Input.TryGetKeyDown(out key);

    public static bool TryGetGamepadButtonDown(out GamepadButton button) => Current.Input.TryGetGamepadButtonDown(out button);

    /// <summary>While set, the interface's keyboard and gamepad navigation stands aside (a binding is being
    /// captured).</summary>
    public static bool NavigationSuspended
    {
        get => Current.UserInterface.Navigation.Suspended;
        set => Current.UserInterface.Navigation.Suspended = value;
    }

    /// <summary>Ends the run after this frame.</summary>
    public static void Quit() => Current.Window.RequestQuit();
}
