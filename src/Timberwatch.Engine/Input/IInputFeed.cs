namespace Timberwatch.Engine.Input;

/// <summary>
/// A source of input besides the backend: a demo that plays by itself, a replay. Each frame, right after the
/// backend has reported the real devices and before the frame's states are latched, every feed reports its
/// own changes through the same raw calls a backend uses, so the game cannot tell its input from a player's.
/// </summary>
public interface IInputFeed
{
    /// <summary>Reports this frame's changes into <paramref name="input"/> (press, release, move, stick).</summary>
    void Report(InputState input);
}
