using Gameplay;
using Timberwatch.Engine.Input;

namespace UI;

/// <summary>How a hint's controls read for a device: the buttons as they are bound now, each control followed by
/// what it does ("W A S D" then "MOVE"). The mouse moves by dragging and presses by clicking.</summary>
public static class HintKeys
{
    /// <summary>One chip of a hint's control line: a key as printed, or the word after it.</summary>
    public readonly record struct Chip(string Text, bool IsKey);

    public const string MoveWord = "MOVE";
    public const string ConfirmWord = "BUILD";
    public const string PauseWord = "HINTS";

    /// <summary>Fills <paramref name="chips"/> with the chips of <paramref name="controls"/>.</summary>
    public static void Fill(HintControls controls, ActionMap actions, InputDevice device, List<Chip> chips)
    {
        ArgumentNullException.ThrowIfNull(actions);
        ArgumentNullException.ThrowIfNull(chips);
        chips.Clear();
        if ((controls & HintControls.Move) != 0)
        {
            if (device == InputDevice.Gamepad) chips.Add(new("L STICK", true));
            else if (device == InputDevice.Mouse) chips.Add(new("DRAG", true));
            else
            {
                chips.Add(new(InputNames.FirstBinding(actions, InputAction.MoveUp, device), true));
                chips.Add(new(InputNames.FirstBinding(actions, InputAction.MoveLeft, device), true));
                chips.Add(new(InputNames.FirstBinding(actions, InputAction.MoveDown, device), true));
                chips.Add(new(InputNames.FirstBinding(actions, InputAction.MoveRight, device), true));
            }
            chips.Add(new(MoveWord, false));
        }
        if ((controls & HintControls.Confirm) != 0)
        {
            chips.Add(new(device == InputDevice.Mouse ? "CLICK" : InputNames.FirstBinding(actions, InputAction.Confirm, device), true));
            chips.Add(new(ConfirmWord, false));
        }
        if ((controls & HintControls.Pause) != 0)
        {
            chips.Add(new(device == InputDevice.Mouse ? "II" : InputNames.FirstBinding(actions, InputAction.Pause, device), true));
            chips.Add(new(PauseWord, false));
        }
    }

    /// <summary>The chips as one line of text, keys in brackets: "[W] [A] [S] [D] MOVE".</summary>
    public static string Line(HintControls controls, ActionMap actions, InputDevice device)
    {
        var chips = new List<Chip>();
        Fill(controls, actions, device, chips);
        var parts = new string[chips.Count];
        for (var i = 0; i < chips.Count; i++) parts[i] = chips[i].IsKey ? $"[{chips[i].Text}]" : chips[i].Text + "  ";
        return string.Join(" ", parts).TrimEnd();
    }
}
