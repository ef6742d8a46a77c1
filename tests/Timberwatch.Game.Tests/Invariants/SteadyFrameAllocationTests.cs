using Gameplay;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Game.Tests.Invariants;

public class SteadyFrameAllocationTests
{
    /// <summary>The budget of docs/game.md: the clock display's text, rebuilt once a game second, is all that a
    /// steady frame of the level may allocate; 60 frames may straddle two rebuilds of at most 64 bytes each.</summary>
    public const long SixtyFramesBudgetBytes = 128;

    [Fact]
    public void Sixty_steady_frames_of_the_real_level_allocate_no_more_than_two_clock_texts()
    {
        using var rt = TestGame.Create();
        new TimberwatchGame().Install(rt, new LaunchOptions { Headless = true });
        rt.LoadSceneNow(GameScenes.Loader);
        // Warm-up: the loader hands over, the window settles, pools and caches reach their size.
        rt.RunSeconds(3.0);
        Assert.Equal(GameScenes.Level, rt.Scenes.ActiveSceneIndex);

        var before = GC.GetAllocatedBytesForCurrentThread();
        rt.RunFrames(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(allocated, 0, SixtyFramesBudgetBytes);
        Assert.Equal(0, rt.Log.Errors);
    }

    [Fact]
    public void Paused_frames_with_the_menu_open_allocate_nothing()
    {
        using var rt = TestGame.Create();
        new TimberwatchGame().Install(rt, new LaunchOptions { Headless = true });
        rt.LoadSceneNow(GameScenes.Loader);
        rt.RunSeconds(3.0);
        rt.Input.TapKey(Timberwatch.Engine.Input.Key.Escape);
        rt.RunFrames(10);
        Assert.True(rt.Pause.IsPaused);

        var before = GC.GetAllocatedBytesForCurrentThread();
        rt.RunFrames(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
