using Gameplay;
using Timberwatch.Desktop.Benchmarks;
using Timberwatch.Desktop.Showcase;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Desktop;

public static class Program
{
    /// <summary>Scenes other than the game that <c>--scene NAME</c> opens.</summary>
    private static readonly string[] Scenes = ["showcase", SceneryBenchGame.SceneName, GameScenes.HarvestSceneName];

    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
            if (options.Scene is { } scene && Array.IndexOf(Scenes, scene) < 0)
                throw new LaunchOptionsException($"unknown scene '{scene}' (there are: {string.Join(", ", Scenes)}).");
        }
        catch (LaunchOptionsException e)
        {
            Console.Error.WriteLine($"timberwatch: {e.Message}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return GameHost.ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return GameHost.ExitOk;
        }

        // The harvest clearing saves counters and spent sources under the game's own keys: unless told where,
        // it keeps them in a folder of its own, away from the real game's progress.
        if (options.Scene == GameScenes.HarvestSceneName && options.DataDir is null)
            options = options with { DataDir = Path.Combine(DataFolder.Resolve(null), GameScenes.HarvestSceneName) };

        IBackend backend;
        RaylibBackend? window = null;
        if (options.Headless)
        {
            backend = new HeadlessBackend();
        }
        else
        {
            try
            {
                if (!Display.IsAvailable()) throw new DisplayUnavailableException();
                backend = window = new RaylibBackend(options);
            }
            catch (DisplayUnavailableException e)
            {
                Console.Error.WriteLine($"timberwatch: {e.Message}");
                return GameHost.ExitNoDisplay;
            }
            catch (GameStartException e)
            {
                // A missing or unreadable asset file, named in the message.
                Console.Error.WriteLine($"timberwatch: {e.Message}");
                return GameHost.ExitStartFailed;
            }
        }

        IGame game = options.Scene switch
        {
            "showcase" => new ShowcaseGame(),
            SceneryBenchGame.SceneName => new SceneryBenchGame(window),
            GameScenes.HarvestSceneName => new HarvestGame(),
            _ => new TimberwatchGame(),
        };
        return GameHost.Run(game, options, backend);
    }
}
