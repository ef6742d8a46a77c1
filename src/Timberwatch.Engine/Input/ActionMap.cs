/*
 * Keeps the bindings in two flat arrays, one for keys and one for gamepad buttons, both addressed
 * through Index, which also checks the ranges. The constructor fills them from DefaultsOf, SetKey
 * and SetButton overwrite one slot and raise Changed, and FindConflict searches for an input in
 * use elsewhere. InputState passes itself to IsDown and IsHeld, which read the arrays anew on each
 * call. An empty slot holds None, which searches and queries skip.
 */
namespace Timberwatch.Engine.Input;

/// <summary>
/// The keys and gamepad buttons bound to each <see cref="InputAction"/>: <see cref="SlotsPerDevice"/> keys and
/// as many buttons. A change takes effect at once; binding an input that another action already uses is
/// allowed and reported by <see cref="FindConflict(Key, InputAction)"/>, so the player can be warned.
/// </summary>
public sealed class ActionMap
{
    public const int SlotsPerDevice = 2;
    /// <summary>
    /// Index takes this count as the upper bound of an action's value, so the values of InputAction
    /// must run from 0 without gaps.
    /// </summary>
    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    private readonly Key[] _keys = new Key[ActionCount * SlotsPerDevice];
    private readonly GamepadButton[] _buttons = new GamepadButton[ActionCount * SlotsPerDevice];

    public ActionMap() => ResetToDefaults();

    /// <summary>Every action, in the order the controls page lists them.</summary>
    public static IReadOnlyList<InputAction> All { get; } = Enum.GetValues<InputAction>();

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    public Key GetKey(InputAction action, int slot) => _keys[Index(action, slot)];

    public GamepadButton GetButton(InputAction action, int slot) => _buttons[Index(action, slot)];

    public void SetKey(InputAction action, int slot, Key key)
    {
        // An undefined key is stored as None, which empties the slot. A bad action or slot throws
        // in Index before anything is written or Changed is raised; setting the same key again
        // still raises it.
        _keys[Index(action, slot)] = Enum.IsDefined(key) ? key : Key.None;
        Changed?.Invoke();
    }

    public void SetButton(InputAction action, int slot, GamepadButton button)
    {
        _buttons[Index(action, slot)] = Enum.IsDefined(button) ? button : GamepadButton.None;
        Changed?.Invoke();
    }

    /// <summary>The bindings a fresh install has.</summary>
    public static (Key First, Key Second, GamepadButton FirstButton, GamepadButton SecondButton) DefaultsOf(InputAction action) => action switch
    {
        InputAction.MoveUp => (Key.W, Key.Up, GamepadButton.DpadUp, GamepadButton.None),
        InputAction.MoveDown => (Key.S, Key.Down, GamepadButton.DpadDown, GamepadButton.None),
        InputAction.MoveLeft => (Key.A, Key.Left, GamepadButton.DpadLeft, GamepadButton.None),
        InputAction.MoveRight => (Key.D, Key.Right, GamepadButton.DpadRight, GamepadButton.None),
        InputAction.Confirm => (Key.Enter, Key.Space, GamepadButton.South, GamepadButton.None),
        InputAction.Back => (Key.Backspace, Key.None, GamepadButton.East, GamepadButton.None),
        InputAction.Pause => (Key.Escape, Key.P, GamepadButton.Start, GamepadButton.None),
        InputAction.NextPage => (Key.E, Key.Tab, GamepadButton.RightShoulder, GamepadButton.None),
        InputAction.PreviousPage => (Key.Q, Key.None, GamepadButton.LeftShoulder, GamepadButton.None),
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, "Unknown action."),
    };

    public void ResetToDefaults()
    {
        foreach (var action in All)
        {
            // The constructor comes through here too, so an InputAction without a row in
            // DefaultsOf makes creating an ActionMap throw.
            var (first, second, firstButton, secondButton) = DefaultsOf(action);
            _keys[Index(action, 0)] = first;
            _keys[Index(action, 1)] = second;
            _buttons[Index(action, 0)] = firstButton;
            _buttons[Index(action, 1)] = secondButton;
        }
        // The loop writes the arrays directly, not through SetKey and SetButton, so listeners hear
        // once, when all slots are final.
        Changed?.Invoke();
    }

    /// <summary>Another action that <paramref name="key"/> is bound to, or null.</summary>
    public InputAction? FindConflict(Key key, InputAction except)
    {
        // Unused slots hold None (Back's second key by default), so without this check None would
        // be reported as a conflict.
        if (key == Key.None) return null;
        foreach (var action in All)
        {
            // The same key in both slots of one action is no conflict. With several other users,
            // the first in the order of All is returned.
            if (action == except) continue;
            for (var slot = 0; slot < SlotsPerDevice; slot++)
                if (_keys[Index(action, slot)] == key) return action;
        }
        return null;
    }

    /// <summary>Another action that <paramref name="button"/> is bound to, or null.</summary>
    public InputAction? FindConflict(GamepadButton button, InputAction except)
    {
        if (button == GamepadButton.None) return null;
        foreach (var action in All)
        {
            if (action == except) continue;
            for (var slot = 0; slot < SlotsPerDevice; slot++)
                if (_buttons[Index(action, slot)] == button) return action;
        }
        return null;
    }

    /// <summary>
    /// True when either slot's key or button went down this frame, even if another binding of the
    /// action is already held: with W down, pressing Up reports MoveUp again.
    /// </summary>
    internal bool IsDown(InputState input, InputAction action)
    {
        for (var slot = 0; slot < SlotsPerDevice; slot++)
        {
            var key = _keys[Index(action, slot)];
            if (key != Key.None && input.GetKeyDown(key)) return true;
            var button = _buttons[Index(action, slot)];
            if (button != GamepadButton.None && input.GetGamepadButtonDown(button)) return true;
        }
        return false;
    }

    /// <summary>
    /// GetKey and GetGamepadButton also count a press already released within the frame, so a quick
    /// tap that makes IsDown true makes this true as well.
    /// </summary>
    internal bool IsHeld(InputState input, InputAction action)
    {
        for (var slot = 0; slot < SlotsPerDevice; slot++)
        {
            var key = _keys[Index(action, slot)];
            if (key != Key.None && input.GetKey(key)) return true;
            var button = _buttons[Index(action, slot)];
            if (button != GamepadButton.None && input.GetGamepadButton(button)) return true;
        }
        return false;
    }

    private static int Index(InputAction action, int slot)
    {
        // The cast to uint turns a negative value into a huge one, so one comparison rejects both
        // ends of the range.
        if ((uint)action >= (uint)ActionCount) throw new ArgumentOutOfRangeException(nameof(action), action, "Unknown action.");
        if ((uint)slot >= SlotsPerDevice) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"An action has {SlotsPerDevice} slots per device.");
        // An action's slots lie side by side: MoveLeft (2) has entries 4 and 5, so its slot 1
        // gives 2 * 2 + 1 = 5.
        return (int)action * SlotsPerDevice + slot;
    }
}
