using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Gameplay;

/// <summary>
/// Puts the bot into every start of the level for <c>--autoplay</c>: the level reloads after each death, and
/// the bot comes back with it, until the player takes over in the window's demo.
/// </summary>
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

    public static void Install(Runtime runtime)
    {
        var installer = new AutoplayInstaller(demo: !runtime.Backend.IsHeadless);
        runtime.Scenes.SceneLoaded += installer.OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.BuildIndex != GameScenes.Level || _handedBack) return;
        var bot = new SceneObject("Autoplay").AddComponent<AutoplayBot>();
        bot._demo = _demo;
        bot.UseWarnings(_warnings);
        bot.HandedBack += _onHandedBack;
    }
}
