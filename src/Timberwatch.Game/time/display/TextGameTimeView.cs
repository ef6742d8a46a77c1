using System.Globalization;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;

namespace UI.GameTime;

/// <summary>Shows the current part's name in capitals and, on the next line, the time left as minutes and
/// seconds ("DAY\n04:00"). The text is rebuilt only when what it shows changes.</summary>
public sealed class TextGameTimeView : GameTimeView
{
    private static readonly string[] PartNames = BuildPartNames();
    private static readonly string[] SmallNumbers = BuildSmallNumbers();

    [Authored] internal Label _text = null!;
    private DayPart _shownPart;
    private long _shownMinutes = long.MinValue;
    private long _shownSeconds;

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_text, nameof(_text));

    public override void UpdateView(DayPart part, float currentTime, float duration)
    {
        var remaining = duration - currentTime;
        var minutes = (long)Math.Floor(remaining / 60f);
        // The remainder keeps the sign of the remaining time.
        var seconds = (long)Math.Floor(remaining % 60f);
        if (part == _shownPart && minutes == _shownMinutes && seconds == _shownSeconds) return;
        _shownPart = part;
        _shownMinutes = minutes;
        _shownSeconds = seconds;
        _text.Text = string.Concat(PartNames[(int)part], "\n", TwoDigits(minutes), ":", TwoDigits(seconds));
    }

    // "{0}{1}": a leading "0" below 10, then the number. 0 to 99 are made once.
    private static string TwoDigits(long number)
        => number is >= 0 and < 100 ? SmallNumbers[number] : Format(number);

    private static string Format(long number) => string.Format(CultureInfo.InvariantCulture, "{0}{1}", number < 10 ? "0" : "", number);

    private static string[] BuildSmallNumbers()
    {
        var numbers = new string[100];
        for (var i = 0; i < numbers.Length; i++) numbers[i] = Format(i);
        return numbers;
    }

    private static string[] BuildPartNames()
    {
        var parts = EnumsExtentions.GetValues<DayPart>();
        var names = new string[parts.Count];
        foreach (var part in parts) names[(int)part] = part.ToString().ToUpperInvariant();
        return names;
    }
}
