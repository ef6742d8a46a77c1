using Timberwatch;

namespace Gameplay;

/// <summary>Says once, as a warning, why the bot gave something up; the same reason again stays quiet, so a
/// bot stuck all night writes one line, not thousands.</summary>
internal sealed class BotWarnings
{
    public const string Prefix = "Autoplay: ";
    private readonly HashSet<string> _said = new();

    public void Once(string reason)
    {
        if (_said.Add(reason)) Log.Warning(Prefix + reason);
    }
}
