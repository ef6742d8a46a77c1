namespace Timberwatch.Engine.Hosting;

/// <summary>
/// One setting of the player's, stored as an integer under <see cref="Key"/> (every key begins with
/// "Settings."): a range with a step, or a few named choices (0 … n − 1), or a switch (0 or 1).
/// Definitions are immutable and shared; the values live in <see cref="PlayerSettings"/>.
/// </summary>
public sealed record IntSetting
{
    public const string KeyPrefix = "Settings.";

    public IntSetting(string key, SettingsPage page, int defaultValue, int min, int max, int step = 1)
    {
        if (!key.StartsWith(KeyPrefix, StringComparison.Ordinal) || key.Length == KeyPrefix.Length)
            throw new ArgumentException($"A setting's key begins with \"{KeyPrefix}\": '{key}'.", nameof(key));
        if (min > max || defaultValue < min || defaultValue > max || step <= 0)
            throw new ArgumentOutOfRangeException(nameof(defaultValue), $"The setting {key} needs min ≤ default ≤ max and a positive step.");
        Key = key;
        Page = page;
        Default = defaultValue;
        Min = min;
        Max = max;
        Step = step;
    }

    /// <summary>A switch: 0 off, 1 on.</summary>
    public static IntSetting Switch(string key, SettingsPage page, bool on) => new(key, page, on ? 1 : 0, 0, 1);

    /// <summary>One of <paramref name="count"/> choices, numbered from 0.</summary>
    public static IntSetting Choice(string key, SettingsPage page, int defaultValue, int count) => new(key, page, defaultValue, 0, count - 1);

    public string Key { get; }
    public SettingsPage Page { get; }
    public int Default { get; }
    public int Min { get; }
    public int Max { get; }
    public int Step { get; }

    /// <summary>Whether <paramref name="value"/> is one the setting can hold (in range, on a step from Min).</summary>
    public bool Accepts(int value) => value >= Min && value <= Max && (value - Min) % Step == 0;

    /// <summary>The nearest value the setting can hold.</summary>
    public int Clamp(int value)
    {
        var clamped = Math.Clamp(value, Min, Max);
        var steps = (int)Math.Round((clamped - Min) / (double)Step, MidpointRounding.AwayFromZero);
        return Math.Min(Min + steps * Step, Max);
    }

    /// <summary>The value <paramref name="steps"/> steps away (negative: down), held at the ends.</summary>
    public int Stepped(int value, int steps) => Clamp(value + steps * Step);
}

/// <summary>The pages of the settings window; each has its own reset.</summary>
public enum SettingsPage
{
    Audio,
    Display,
    Controls,
    Accessibility,
    Assists,
    /// <summary>Remembered by the game, never shown (the window's size and place).</summary>
    Hidden,
}
