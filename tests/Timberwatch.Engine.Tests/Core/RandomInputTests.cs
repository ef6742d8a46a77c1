/*
 * Plays the random player without a person at the controls and checks that it is varied,
 * repeatable and visible to a game. Play drives a RandomInput straight into an InputState and
 * turns each frame into a line of text, so two runs can be compared as lists. The second test goes
 * through a whole Runtime instead, with RandomInputBackend wrapped around a headless backend.
 */
using System.Numerics;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;

namespace Timberwatch.Engine.Tests.Core;

public class RandomInputTests
{
    /// <summary>What a game would read from the input over <paramref name="frames"/> frames, one line a frame.</summary>
    private static (List<string> Frames, RandomInput Player, HashSet<Key> KeysDown, int Drags) Play(int seed, int frames)
    {
        var input = new InputState();
        var player = new RandomInput(seed);
        var lines = new List<string>(frames);
        var keys = new HashSet<Key>();
        var drags = 0;
        var pressedAt = Vector2.Zero;
        for (var i = 0; i < frames; i++)
        {
            // Report comes before BeginFrame, so that the key and pointer edges read below belong
            // to the input just reported.
            player.Report(input, 1f / 60f);
            input.BeginFrame();
            foreach (var key in Enum.GetValues<Key>())
            {
                if (key != Key.None && input.GetKeyDown(key)) keys.Add(key);
            }
            if (input.GetPointerDown()) pressedAt = input.PointerPosition;
            // A release counts as a drag only when it lies more than 50 units from the last press;
            // shorter moves are taken as clicks.
            if (input.GetPointerUp() && Vector2.Distance(pressedAt, input.PointerPosition) > 50) drags++;
            lines.Add($"{input.GamepadLeftStick} {input.PointerPosition} {input.GetPointer()} {input.ScreenSize}");
        }
        return (lines, player, keys, drags);
    }

    [Fact]
    public void Ten_minutes_of_the_random_player_use_every_kind_of_input_and_the_same_seed_plays_the_same()
    {
        // Ten minutes of 60 seconds at 60 frames make 36,000 frames, matching the 1/60 s step in
        // Play.
        const int frames = 10 * 60 * 60;
        var (first, player, keys, drags) = Play(7, frames);

        Assert.Equal(first, Play(7, frames).Frames);
        Assert.NotEqual(first, Play(8, frames).Frames);
        Assert.True(player.PointerPresses > 100, $"{player.PointerPresses} presses");
        Assert.True(drags > 20, $"{drags} drags");
        Assert.True(player.KeyPresses > 200, $"{player.KeyPresses} key presses");
        Assert.True(keys.Count > 40, $"{keys.Count} different keys");
        Assert.True(player.FocusLosses >= 2, $"{player.FocusLosses} focus losses");
        Assert.True(player.Resizes >= 10, $"{player.Resizes} resizes");
        // Each line begins with the left stick, so this prefix means a stick at rest; the run must
        // hold frames with it at rest and frames with it moved.
        Assert.Contains(first, line => line.StartsWith("<0, 0>", StringComparison.Ordinal));
        Assert.Contains(first, line => !line.StartsWith("<0, 0>", StringComparison.Ordinal));
    }

    [Fact]
    public void The_host_puts_the_random_player_after_the_backends_own_input_and_keeps_the_backends_devices()
    {
        var backend = new HeadlessBackend();
        var pressed = false;
        // The hook sits on the inner backend, and |= keeps a press seen in any one of the 600
        // frames.
        backend.BeforeFrame = rt => pressed |= rt.Input.GetPointer();
        using var random = new RandomInputBackend(backend, seed: 3);
        using var rt = new Runtime(random);

        for (var i = 0; i < 600; i++) rt.Frame();

        Assert.True(random.Input.PointerPresses > 0);
        Assert.True(pressed, "the game never saw the pointer held");
        Assert.Equal(600, backend.RenderCount);
        Assert.True(random.IsHeadless);
    }
}
