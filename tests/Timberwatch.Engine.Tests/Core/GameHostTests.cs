using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Tests.Core;

public class GameHostTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("timberwatch-host-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A game of two scenes, the first loading the second; either builder can be made to fail.</summary>
    private sealed class TwoScenes(bool breakFirst, bool breakSecond) : IGame
    {
        private sealed class LoadNext : Behaviour
        {
            protected override void Start() => SceneManager.LoadScene(1);
        }

        public void Install(Runtime runtime, LaunchOptions options)
        {
            runtime.Scenes.Register("first", () =>
            {
                if (breakFirst) throw new ArgumentNullException("_light");
                new SceneObject("loader").AddComponent<LoadNext>();
            });
            runtime.Scenes.Register("second", () =>
            {
                if (breakSecond) throw new InvalidOperationException("the village has no wall");
            });
        }

        public double DaysElapsed(Runtime runtime) => 0;

        public void AddReportFigures(Runtime runtime, RunReport report) { }
    }

    private (int Code, string Errors) Run(IGame game)
    {
        var errors = new StringWriter();
        var options = LaunchOptions.Parse(["--headless", "--seconds", "1", "--data-dir", _folder, "--report", Path.Combine(_folder, "r.json")]);
        var code = GameHost.Run(game, options, new HeadlessBackend(), errors);
        return (code, errors.ToString());
    }

    [Fact]
    public void A_first_scene_that_fails_to_build_refuses_to_start_with_one_line()
    {
        var (code, errors) = Run(new TwoScenes(breakFirst: true, breakSecond: false));

        Assert.Equal(GameHost.ExitStartFailed, code);
        Assert.Equal("timberwatch: the game couldn't start: Value cannot be null. (Parameter '_light')", errors.Trim());
    }

    [Fact]
    public void A_scene_that_fails_to_load_during_play_stops_the_run_with_one_line_a_log_entry_and_the_report()
    {
        var (code, errors) = Run(new TwoScenes(breakFirst: false, breakSecond: true));

        Assert.Equal(GameHost.ExitStopped, code);
        Assert.StartsWith("timberwatch: the game stopped: the village has no wall; the log ", errors);
        Assert.DoesNotContain("   at ", errors);
        Assert.Contains("the village has no wall", File.ReadAllText(Path.Combine(_folder, "timberwatch.log")));
        Assert.True(File.Exists(Path.Combine(_folder, "r.json")));
    }

    /// <summary>A backend that finds a missing asset when it first draws.</summary>
    private sealed class MissingAssetBackend : IBackend
    {
        private readonly HeadlessBackend _inner = new();
        public bool IsHeadless => true;
        public bool CloseRequested => false;
        public float NextFrameDelta() => _inner.NextFrameDelta();
        public void PollInput(Input.InputState input) { }
        public void Render(Runtime runtime) => throw new GameStartException("can't read the image file icons/wood.png: it does not exist.");
        public void Dispose() { }
    }

    [Fact]
    public void An_asset_found_missing_on_the_first_frame_refuses_to_start_with_its_name()
    {
        var errors = new StringWriter();
        var options = LaunchOptions.Parse(["--seconds", "1", "--data-dir", _folder]);

        var code = GameHost.Run(new TwoScenes(breakFirst: false, breakSecond: false), options, new MissingAssetBackend(), errors);

        Assert.Equal(GameHost.ExitStartFailed, code);
        Assert.Equal("timberwatch: can't read the image file icons/wood.png: it does not exist.", errors.ToString().Trim());
    }

    [Fact]
    public void A_healthy_run_ends_with_code_0()
        => Assert.Equal(GameHost.ExitOk, Run(new TwoScenes(breakFirst: false, breakSecond: false)).Code);
}
