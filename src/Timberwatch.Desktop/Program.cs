using Gameplay;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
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

        IBackend backend;
        if (options.Headless)
        {
            backend = new HeadlessBackend();
        }
        else
        {
            if (!Display.IsAvailable())
            {
                Console.Error.WriteLine("timberwatch: a desktop with OpenGL 3.3 is needed to open the window; --headless runs without one.");
                return GameHost.ExitNoDisplay;
            }
            try
            {
                backend = new RaylibBackend(options);
            }
            catch (GameStartException e)
            {
                Console.Error.WriteLine($"timberwatch: {e.Message}");
                return GameHost.ExitStartFailed;
            }
        }
        // Until the full showcase scene lands, --scene showcase shows only its canvas.
        IGame game = options.Scene == "showcase" ? new Showcase.UiPreviewGame() : new TimberwatchGame();
        return GameHost.Run(game, options, backend);
    }
}
