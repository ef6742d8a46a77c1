using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Gameplay;

/// <summary>
/// Puts the bot into every start of the level for <c>--autoplay</c>: the level reloads after each death, and
/// the bot comes back with it, until the player takes over in the window's demo.
/// </summary>
/// <remarks>The bot starts each level it plays as a player would, with the level's start step, so
/// tap-to-play is gone while it plays. Once the player has taken over, the next level start shows it again
/// and waits for the player's tap.</remarks>
internal sealed class AutoplayInstaller
{
    private readonly bool _demo;
    private readonly BotWarnings _warnings = new();
    private readonly Action _onHandedBack;
    private bool _handedBack;

    private AutoplayInstaller(bool demo)
    {
        _demo = demo;
        _onHandedBack = () => _handedBack = true;
    }

    /// <summary>In a window the bot plays a demo that the player can take over; headless it plays to the end.</summary>
    public static void Install(Runtime runtime) => Install(runtime, demo: !runtime.Backend.IsHeadless);

    internal static void Install(Runtime runtime, bool demo)
    {
        var installer = new AutoplayInstaller(demo);
        runtime.Scenes.SceneLoaded += installer.OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.BuildIndex != GameScenes.Level || _handedBack) return;
        var bot = new SceneObject("Autoplay").AddComponent<AutoplayBot>();
        bot._demo = _demo;
        bot.UseWarnings(_warnings);
        bot.HandedBack += _onHandedBack;
        EngineObject.FindFirstObjectByType<MainController>()?.StartGame();
    }
}
