using System.Globalization;
using System.Numerics;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;

namespace Timberwatch.Desktop;

/// <summary>
/// Pointer, key and gamepad steps read from a file, for window tests that click and press without a person:
/// set the environment variable <c>TIMBERWATCH_INPUT_SCRIPT</c> to the file. While a script runs, the real
/// mouse is ignored.
/// </summary>
/// <remarks>
/// One step a line, at a time in seconds of the run (game time, which goes on while paused); blank lines and
/// lines starting with '#' are skipped:
/// <code>
/// 0.5 move 640 360   # pointer to window pixel (640, 360)
/// 0.6 press
/// 0.7 release
/// 1.0 key Escape     # a key pressed and released (a name of the game's keys)
/// 1.5 button South   # a gamepad button pressed and released
/// </code>
/// A step applies to the first frame whose input is read at or after its time.
/// </remarks>
internal sealed class ScriptedInput
{
    public const string Variable = "TIMBERWATCH_INPUT_SCRIPT";

    private readonly List<Step> _steps;
    private int _next;

    private ScriptedInput(List<Step> steps) => _steps = steps;

    /// <summary>The script named by the environment, or null when none is set.</summary>
    public static ScriptedInput? FromEnvironment()
    {
        var file = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(file)) return null;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameStartException($"can't read the input script {file}: {e.Message}", e);
        }
        return Parse(lines, file);
    }

    public static ScriptedInput Parse(IReadOnlyList<string> lines, string name)
    {
        var steps = new List<Step>();
        for (var i = 0; i < lines.Count; i++)
        {
            var text = lines[i];
            var comment = text.IndexOf('#');
            if (comment >= 0) text = text[..comment];
            var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (words.Length == 0) continue;
            steps.Add(ParseStep(words) ?? throw new GameStartException($"{name}, line {i + 1}: expected 'SECONDS move X Y', 'SECONDS press', 'SECONDS release', 'SECONDS key NAME' or 'SECONDS button NAME', not '{lines[i].Trim()}'."));
        }
        steps.Sort((a, b) => a.At.CompareTo(b.At));
        return new ScriptedInput(steps);
    }

    /// <summary>Applies every step due by <paramref name="gameSeconds"/>.</summary>
    public void Apply(InputState input, double gameSeconds)
    {
        while (_next < _steps.Count && _steps[_next].At <= gameSeconds + 1e-9)
        {
            var step = _steps[_next++];
            switch (step.Kind)
            {
                case StepKind.Move: input.MovePointer(step.Position); break;
                case StepKind.Press: input.PressPointer(); break;
                case StepKind.Release: input.ReleasePointer(); break;
                case StepKind.Key: input.TapKey(step.Key); break;
                case StepKind.Button: input.TapGamepadButton(step.Button); break;
            }
        }
    }

    private static Step? ParseStep(string[] words)
    {
        if (!TryNumber(words[0], out var at) || at < 0) return null;
        return words[1..] switch
        {
            ["move", var x, var y] when TryNumber(x, out var px) && TryNumber(y, out var py)
                => new Step(at, StepKind.Move, new Vector2((float)px, (float)py)),
            ["press"] => new Step(at, StepKind.Press, default),
            ["release"] => new Step(at, StepKind.Release, default),
            ["key", var name] when Enum.TryParse<Key>(name, out var key) && key != Key.None && Enum.IsDefined(key)
                => new Step(at, StepKind.Key, default, key),
            ["button", var name] when Enum.TryParse<GamepadButton>(name, out var button) && button != GamepadButton.None && Enum.IsDefined(button)
                => new Step(at, StepKind.Button, default, Button: button),
            _ => null,
        };
    }

    private static bool TryNumber(string text, out double value)
        => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    private enum StepKind { Move, Press, Release, Key, Button }

    private readonly record struct Step(double At, StepKind Kind, Vector2 Position, Key Key = Key.None, GamepadButton Button = GamepadButton.None);
}
