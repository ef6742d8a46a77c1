using System.Globalization;

namespace UI;

/// <summary>
/// The texts of one countdown ("Night in 2:05"), made once for every whole second up to a limit so that a
/// display ticking every second builds no string while the game runs. Longer times are written when asked.
/// </summary>
public sealed class CountdownTexts
{
    /// <summary>The most seconds kept ready: an hour.</summary>
    public const int MaxKept = 3600;

    private readonly string _prefix;
    private readonly string[] _texts;

    /// <summary>Texts "<paramref name="prefix"/>m:ss" for 0 to <paramref name="seconds"/> (at most
    /// <see cref="MaxKept"/>).</summary>
    public CountdownTexts(string prefix, int seconds)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        _prefix = prefix;
        _texts = new string[Math.Clamp(seconds, 0, MaxKept) + 1];
        for (var i = 0; i < _texts.Length; i++) _texts[i] = Write(prefix, i);
    }

    /// <summary>The text for <paramref name="seconds"/> whole seconds (below 0 reads as 0).</summary>
    public string this[long seconds] => seconds < 0 ? _texts[0] : seconds < _texts.Length ? _texts[seconds] : Write(_prefix, seconds);

    /// <summary>Minutes and two-digit seconds: 0:09, 2:05, 75:00.</summary>
    public static string Clock(long seconds)
    {
        seconds = Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 60, seconds % 60);
    }

    private static string Write(string prefix, long seconds) => prefix + Clock(seconds);
}
