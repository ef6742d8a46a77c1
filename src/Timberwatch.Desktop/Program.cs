using Gameplay;
using Timberwatch.Desktop.Benchmarks;
using Timberwatch.Desktop.Showcase;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Desktop;

public static class Program
{
    /// <summary>Scenes other than the game that <c>--scene NAME</c> opens.</summary>
    private static readonly string[] Scenes = ["showcase", SceneryBenchGame.SceneName, GameScenes.HarvestSceneName, GameScenes.NightSceneName, GameScenes.AlertsSceneName];

    public static int Main(string[] args)
    {
        if (args is [Display.ProbeArgument]) return Display.RunProbe();

        LaunchOptions options;
        try
        {
            options = Check(LaunchOptions.Parse(args));
        }
        catch (LaunchOptionsException e)
        {
            Console.Error.WriteLine($"timberwatch: {e.Message}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return GameHost.ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Help);
            Console.WriteLine($"scenes for --scene: {string.Join(", ", Scenes)}");
            return GameHost.ExitOk;
        }

        // The harvest clearing, the night and the alerts clearing save counters, spent sources, building levels and
        // wall health under the game's own keys: unless told where, each keeps them in a folder of its own, away
        // from the real game's progress.
        if (options.Scene is GameScenes.HarvestSceneName or GameScenes.NightSceneName or GameScenes.AlertsSceneName && options.DataDir is null)
            options = options with { DataDir = Path.Combine(DataFolder.Resolve(null), options.Scene) };

        IGame game = options.Scene switch
        {
            "showcase" => new ShowcaseGame(),
            SceneryBenchGame.SceneName => new SceneryBenchGame(),
            GameScenes.HarvestSceneName => new HarvestGame(),
            GameScenes.NightSceneName => new NightGame(),
            GameScenes.AlertsSceneName => new AlertsGame(),
            _ => new TimberwatchGame(),
        };
        return GameHost.Run(game, options, () => OpenBackend(options));
    }

    /// <summary>What only this program knows of its scenes: which exist, which need a window, which have days.</summary>
    private static LaunchOptions Check(LaunchOptions options)
    {
        if (options.Pieces > 0 && options.Scene != GameScenes.NightSceneName)
            throw new LaunchOptionsException($"--pieces measures the night scene only; add --scene {GameScenes.NightSceneName}.");
        if (options.Scene is not { } scene) return options;
        if (Array.IndexOf(Scenes, scene) < 0)
            throw new LaunchOptionsException($"unknown scene '{scene}' (there are: {string.Join(", ", Scenes)}).");
        if (scene == SceneryBenchGame.SceneName && options.Headless)
            throw new LaunchOptionsException($"--scene {scene} measures drawing in a window; it can't be used with --headless.");
        if (options.Days is not null)
            throw new LaunchOptionsException($"--scene {scene} has no days; stop it with --seconds N.");
        if (options.Stress > 0 && scene != GameScenes.NightSceneName)
            throw new LaunchOptionsException($"--scene {scene} has no nights; --stress measures the game's level or the night scene.");
        return options;
    }

    private static IBackend OpenBackend(LaunchOptions options)
    {
        if (options.Headless) return new HeadlessBackend();
        if (!Display.IsAvailable()) throw new DisplayUnavailableException();
        return new RaylibBackend(options);
    }
}
