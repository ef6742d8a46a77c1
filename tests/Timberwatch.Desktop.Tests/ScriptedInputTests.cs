/*
 * Checks scripted input from text lines to what the game would read. Parse turns the lines into
 * timed steps, Apply passes those that are due to an InputState, and BeginFrame has to follow
 * before the tests read the pointer, keys or buttons.
 */
using System.Numerics;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;

namespace Timberwatch.Desktop.Tests;

public class ScriptedInputTests
{
    [Fact]
    public void Steps_apply_at_their_game_time_in_order()
    {
        // The release is listed first but timed last, so the steps must follow their times and not
        // their lines.
        var script = ScriptedInput.Parse(["# a click", "0.5 release", "0.2 move 640 360", "", "0.3 press   # down"], "script");
        var input = new InputState();

        script.Apply(input, 0.25);
        input.BeginFrame();
        Assert.Equal(new Vector2(640, 360), input.PointerPosition);
        Assert.False(input.GetPointer());

        // Press (0.3) and release (0.5) both fall due in this one frame, and neither may hide the
        // other.
        script.Apply(input, 0.6);
        input.BeginFrame();
        Assert.True(input.GetPointerDown());
        Assert.True(input.GetPointerUp());
    }

    [Fact]
    public void Key_and_button_steps_tap_once_in_their_frame()
    {
        var script = ScriptedInput.Parse(["1 key Escape", "1 button Start"], "script");
        var input = new InputState();
        script.Apply(input, 1);
        input.BeginFrame();
        Assert.True(input.GetKeyDown(Key.Escape) && input.GetGamepadButtonDown(GamepadButton.Start));
        input.BeginFrame();
        Assert.False(input.GetKey(Key.Escape) || input.GetGamepadButton(GamepadButton.Start));
    }

    [Theory]
    [InlineData("1 key Jump")]
    [InlineData("1 key None")]
    [InlineData("1 button 99")]
    [InlineData("1 jump")]
    [InlineData("soon press")]
    [InlineData("1 move 10")]
    public void A_bad_line_is_refused_with_its_number(string line)
    {
        var error = Assert.Throws<GameStartException>(() => ScriptedInput.Parse(["0 press", line], "clicks.txt"));
        Assert.StartsWith("clicks.txt, line 2:", error.Message);
    }
}
