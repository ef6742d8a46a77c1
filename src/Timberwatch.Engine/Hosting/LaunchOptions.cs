/*
 * Turns the argument list into an immutable LaunchOptions record, or throws LaunchOptionsException
 * with a one-line message. Parse works in two passes: a loop reads each flag with its value and
 * checks the value by itself, then a chain of checks refuses flags that contradict or need each
 * other. The second pass waits for the whole list, so the order of flags on the command line
 * doesn't matter to it. The first failure ends the parse, so the user sees one problem at a time.
 * Nothing here touches the disk: paths are checked for being non-blank and no more.
 */
using System.Globalization;

namespace Timberwatch.Engine.Hosting;

/// <summary>The command line of the game. <see cref="Parse"/> refuses anything it does not know.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>
    /// Null means the flag wasn't given. Parse lets through at most one of Days and Seconds, and a
    /// given one is finite and above zero.
    /// </summary>
    public double? Days { get; init; }
    public double? Seconds { get; init; }
    /// <summary>
    /// Stays 0 when the flag is absent, so the record alone can't tell that from an explicit --seed
    /// 0.
    /// </summary>
    public int Seed { get; init; }
    public string? DataDir { get; init; }
    public string? ContentFile { get; init; }
    public string? ReportFile { get; init; }
    public string? ScreenshotFile { get; init; }
    /// <summary>
    /// Unlike Days and Seconds this may be 0. After Parse it is set exactly when ScreenshotFile is.
    /// </summary>
    public double? ScreenshotAt { get; init; }
    public bool ResetProgress { get; init; }
    public string? Scene { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary><c>--stress N</c>: N extra raiders every night, for measuring the game under load.</summary>
    public int Stress { get; init; }

    /// <summary><c>--gc-at-dawn</c>: a full collection before the report's heap figure of each day.</summary>
    public bool CollectAtDawn { get; init; }

    /// <summary><c>--random-input SEED</c>: a random player (stick, pointer, keys, focus, window size) with
    /// that seed; headless only.</summary>
    public int? RandomInput { get; init; }

    /// <summary><c>--pieces N</c>: N resource pieces kept in flight, for measuring the game under load.</summary>
    public int Pieces { get; init; }

    /// <summary>The most pieces <c>--pieces</c> takes.</summary>
    public const int MaxPieces = 10_000;

    /// <summary>The most extra raiders <c>--stress</c> takes.</summary>
    public const int MaxStress = 10_000;

    /// <summary><c>--export-save FILE</c>: write a copy of the save to FILE and exit, without playing.</summary>
    public string? ExportSave { get; init; }

    /// <summary><c>--import-save FILE</c>: replace the save with FILE's and exit; the next start plays it.</summary>
    public string? ImportSave { get; init; }

    /// <summary>
    /// Written by hand, apart from the switch in Parse: a flag added there has to be added here and
    /// in Help too. Help is a constant built from this text, so this must stay a constant as well.
    /// </summary>
    public const string Usage =
        "usage: timberwatch [--headless] [--autoplay] [--days N | --seconds N] [--seed N] [--data-dir DIR]\n" +
        "                   [--content FILE] [--report FILE] [--screenshot FILE --at SECONDS]\n" +
        "                   [--reset-progress] [--scene NAME] [--stress N] [--pieces N]\n" +
        "                   [--gc-at-dawn] [--random-input SEED] [--help]\n" +
        "       timberwatch [--data-dir DIR] (--export-save FILE | --import-save FILE)";

    /// <summary>What <c>--help</c> prints: the usage, then each flag with one line of meaning.</summary>
    public const string Help = Usage + "\n\n" +
        "  --headless                      no window: fixed 1/60 s frames as fast as the machine allows\n" +
        "  --autoplay                      the bot plays by itself; in the window a demo that any key hands back\n" +
        "  --seconds N, --days N           stop after that much game time\n" +
        "  --seed N                        seed of the random generator; a seeded headless run repeats exactly\n" +
        "  --data-dir DIR                  folder for saves and the log\n" +
        "  --content FILE                  tuning numbers from FILE instead of the built-in ones\n" +
        "  --report FILE                   write a JSON summary of the run (time, frames, frame cost and rate, log counts, figures of each day)\n" +
        "  --gc-at-dawn                    a full garbage collection at each dawn, before the report's heap figure of the day\n" +
        "  --screenshot FILE --at SECONDS  write a PNG of the window at that game time (within the run) and exit\n" +
        "  --reset-progress                start with no saved progress (the settings and key bindings stay)\n" +
        "  --scene NAME                    open another scene instead of the game\n" +
        "  --stress N                      N extra raiders every night, for measuring the game under load\n" +
        "  --pieces N                      the night scene keeps N resource pieces in flight, for measuring under load\n" +
        "  --export-save FILE              write a copy of the save to FILE and exit\n" +
        "  --import-save FILE              replace the save with the one in FILE and exit (the current one is kept as a snapshot)\n" +
        "  --random-input SEED             headless: a random player (stick, clicks, drags, keys, focus, window size)\n" +
        "  --help                          print the usage and each flag with its meaning";

    /// <summary>Parses <paramref name="args"/>; throws <see cref="LaunchOptionsException"/> with one line
    /// saying what is wrong.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        // The flags as typed, without their values. The transfer check below needs them because
        // the record hides some: --seed 0 leaves it equal to the defaults.
        var given = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            given.Add(flag);
            // Takes the argument after the flag and moves the loop's own i past it, so the loop
            // doesn't read the value as a flag. Call it exactly once per flag that has a value.
            string Value()
            {
                // A following flag isn't swallowed as a value: --days --autoplay fails here. A
                // single dash passes, which lets --seed -5 through, but a file name that starts
                // with two dashes can't be given in this form.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new LaunchOptionsException($"{flag} needs a value.");
                return args[++i];
            }
            // Each arm replaces options with a changed copy, so a repeated flag keeps its last
            // value: --seed 1 --seed 2 gives 2. --help just sets its switch; the rest of the line
            // is still read and checked, and a mistake in it still throws.
            options = flag switch
            {
                "--headless" => options with { Headless = true },
                "--autoplay" => options with { Autoplay = true },
                "--days" => options with { Days = PositiveNumber(flag, Value()) },
                "--seconds" => options with { Seconds = PositiveNumber(flag, Value()) },
                "--seed" => options with { Seed = Integer(flag, Value()) },
                "--data-dir" => options with { DataDir = NonEmpty(flag, Value()) },
                "--content" => options with { ContentFile = NonEmpty(flag, Value()) },
                "--report" => options with { ReportFile = NonEmpty(flag, Value()) },
                "--screenshot" => options with { ScreenshotFile = NonEmpty(flag, Value()) },
                "--at" => options with { ScreenshotAt = PositiveNumber(flag, Value(), allowZero: true) },
                "--reset-progress" => options with { ResetProgress = true },
                "--scene" => options with { Scene = NonEmpty(flag, Value()) },
                "--random-input" => options with { RandomInput = Integer(flag, Value()) },
                "--gc-at-dawn" => options with { CollectAtDawn = true },
                "--stress" => options with { Stress = Count(flag, Value(), MaxStress) },
                "--pieces" => options with { Pieces = Count(flag, Value(), MaxPieces) },
                "--help" or "-h" => options with { ShowHelp = true },
                "--export-save" => options with { ExportSave = NonEmpty(flag, Value()) },
                "--import-save" => options with { ImportSave = NonEmpty(flag, Value()) },
                _ => throw new LaunchOptionsException($"unknown option '{flag}'."),
            };
        }
        // Comes before the next check, which can then assume that one transfer flag at most is
        // set.
        if (options.ExportSave is not null && options.ImportSave is not null)
            throw new LaunchOptionsException("--export-save and --import-save can't be used together.");
        if ((options.ExportSave ?? options.ImportSave) is not null)
        {
            var transfer = options.ExportSave is not null ? "--export-save" : "--import-save";
            // Finds the first flag, in typed order, that doesn't belong with a transfer:
            // --export-save a --seed 3 --headless names --seed. --help is refused here as well.
            var other = given.Find(f => f is not ("--data-dir" or "--export-save" or "--import-save"));
            if (other is not null)
                throw new LaunchOptionsException($"{transfer} copies the save and exits; it can't be used with {other} (only with --data-dir).");
        }
        if (options.RandomInput is not null && !options.Headless)
            throw new LaunchOptionsException("--random-input plays headless only (add --headless): a window's own devices would take back what it holds.");
        if (options.RandomInput is not null && options.Autoplay)
            throw new LaunchOptionsException("--random-input and --autoplay can't be used together: each plays in place of a person.");
        if (options.CollectAtDawn && options.ReportFile is null)
            throw new LaunchOptionsException("--gc-at-dawn needs --report FILE, where the heap figure of each day goes.");
        if (options.Days is not null && options.Seconds is not null)
            throw new LaunchOptionsException("--days and --seconds can't be used together.");
        if (options.ScreenshotAt is not null && options.ScreenshotFile is null)
            throw new LaunchOptionsException("--at needs --screenshot FILE.");
        // Tested before the missing --at below, so --headless --screenshot FILE is told about the
        // window and not asked for a time that wouldn't help.
        if (options.ScreenshotFile is not null && options.Headless)
            throw new LaunchOptionsException("--screenshot needs a window; it can't be used with --headless.");
        if (options.ScreenshotFile is not null && options.ScreenshotAt is null)
            throw new LaunchOptionsException("--screenshot needs --at SECONDS, the game time to take it at.");
        // A time equal to the end is accepted; --at 12.5 with --seconds 10 is refused. A run
        // limited by --days isn't compared, since that counts game days and not seconds.
        if (options.ScreenshotAt is { } at && options.Seconds is { } seconds && at > seconds)
            throw new LaunchOptionsException($"--at {Format(at)} is past the end of the run (--seconds {Format(seconds)}).");
        return options;
    }

    private static double PositiveNumber(string flag, string text, bool allowZero = false)
    {
        // The invariant culture makes the point the decimal sign on every machine: 1.5 and 1e3
        // parse, 1,5 doesn't. The finite test is needed because NaN fails every comparison and
        // would slip past the range tests.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            || !double.IsFinite(value) || value < 0 || (!allowZero && value == 0))
            throw new LaunchOptionsException($"{flag} expects a {(allowZero ? "non-negative" : "positive")} number, not '{text}'.");
        return value;
    }

    /// <summary>A number as the user would write it.</summary>
    public static string Format(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static int Integer(string flag, string text)
    {
        // Allows a sign but no spaces, separators or decimals: -5 passes, 5.0 doesn't. A number
        // outside the range of int fails the parse and gets the same message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw new LaunchOptionsException($"{flag} expects a whole number, not '{text}'.");
        return value;
    }

    private static int Count(string flag, string text, int max)
    {
        // Digits alone are allowed, so -1 already fails to parse and no lower bound has to be
        // tested. With a max of 10000, 10000 passes and 10001 is refused.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value > max)
            throw new LaunchOptionsException(string.Create(CultureInfo.InvariantCulture, $"{flag} expects a whole number from 0 to {max}, not '{text}'."));
        return value;
    }

    private static string NonEmpty(string flag, string text)
    {
        // Blank text, such as a quoted space, is refused too. Other text is returned as typed,
        // with any spaces around it kept.
        if (string.IsNullOrWhiteSpace(text)) throw new LaunchOptionsException($"{flag} expects a value, not an empty text.");
        return text;
    }
}

/// <summary>A command line the game can't run with; the message is one line for the user.</summary>
public sealed class LaunchOptionsException(string message) : Exception(message);
