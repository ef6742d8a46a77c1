using Raylib_cs;

namespace Timberwatch.Desktop.Tests;

/// <summary>Scene 1 in the window, as screenshots of a new game show it three seconds in and at night.</summary>
public sealed class LevelWindowTests : IDisposable
{
    // The interface is laid out for 1920 × 1080 and drawn at 1280 × 720.
    private const float Scale = 1280f / 1920f;

    private readonly string _folder = Directory.CreateTempSubdirectory("timberwatch-level-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void Three_seconds_in_the_picture_shows_the_village_the_player_the_counters_and_the_clock()
    {
        var file = Path.Combine(_folder, "at-3.png");
        var run = DesktopProcess.Run(["--screenshot", file, "--at", "3", "--data-dir", Path.Combine(_folder, "data")]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var image = Raylib.LoadImage(file);
        try
        {
            // The village's meadow on either side of the player.
            foreach (var (x, y) in new[] { (480, 300), (790, 300) })
            {
                var c = Raylib.GetImageColor(image, x, y);
                Assert.True(c.G > c.R + 30 && c.G > c.B + 30, $"pixel ({x}, {y}) is {c.R},{c.G},{c.B}, not grass");
            }

            // The player in the middle of the picture, in a blue tunic.
            var tunic = Count(image, 610, 320, 670, 400, c => c.B > 140 && c.B > c.R + 60 && c.B > c.G + 20);
            Assert.True(tunic >= 30, $"{tunic} tunic pixels in the middle of the picture");

            // The clock's panel with its text, and the three counters under it, each a panel with a number.
            AssertPanelWithText(image, "clock", 30, 140, 290, 260, minimumText: 60);
            for (var row = 0; row < 3; row++)
            {
                var top = 280 + row * 94;
                AssertPanelWithText(image, $"counter {row}", 170, top, 290, top + 84, minimumText: 10);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void At_night_the_picture_shows_the_raiders_on_the_square_and_the_torches_burning()
    {
        // The built-in numbers with a day and an evening of seconds; the villager taps to play and waits on the
        // square, where the night's raiders come for it through the unbuilt wall.
        var content = Path.Combine(_folder, "balance.json");
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(RepositoryFolder, "src", "Timberwatch.Game", "content", "balance.json")))!;
        root["dayParts"] = new System.Text.Json.Nodes.JsonObject { ["day"] = 3, ["evening"] = 2, ["night"] = 80 };
        File.WriteAllText(content, root.ToJsonString());
        var script = Path.Combine(_folder, "tap.txt");
        File.WriteAllLines(script, ["0.8 move 640 603", "1.0 press", "1.1 release"]);
        var file = Path.Combine(_folder, "night.png");
        var run = DesktopProcess.Run(["--content", content, "--screenshot", file, "--at", "19.5", "--data-dir", Path.Combine(_folder, "data")],
            environment: new Dictionary<string, string?> { ["TIMBERWATCH_INPUT_SCRIPT"] = script });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var image = Raylib.LoadImage(file);
        try
        {
            // The meadow under the night sky: dark, and bluer than it is red.
            var meadow = Raylib.GetImageColor(image, 480, 300);
            Assert.True(meadow.R + meadow.G + meadow.B < 330 && meadow.B > meadow.R, $"the meadow is {meadow.R},{meadow.G},{meadow.B}");

            // Raiders in dull red round the villager in the middle of the picture (not the brighter red of a bar).
            var raiders = Count(image, 520, 230, 760, 530, c => c.R is > 80 and < 200 && c.G < 90 && c.B < 90 && c.R > c.G + 40);
            Assert.True(raiders >= 40, $"{raiders} raider pixels round the villager");

            // The torches' flames: warm, bright pixels.
            var flames = Count(image, 0, 0, 1280, 720, c => c.R > 220 && c.G > 150 && c.B < 140);
            Assert.True(flames >= 20, $"{flames} flame pixels");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static string RepositoryFolder
    {
        get
        {
            var folder = new DirectoryInfo(DesktopProcess.ProgramFolder);
            while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Timberwatch.slnx"))) folder = folder.Parent;
            return folder?.FullName ?? throw new InvalidOperationException("The repository's folder was not found above the program.");
        }
    }

    // A dark panel on the canvas rectangle (left, top)–(right, bottom) with white text on it.
    private static void AssertPanelWithText(Image image, string name, int left, int top, int right, int bottom, int minimumText)
    {
        var (x0, y0, x1, y1) = ((int)(left * Scale), (int)(top * Scale), (int)(right * Scale), (int)(bottom * Scale));
        var area = (x1 - x0) * (y1 - y0);
        var dark = Count(image, x0, y0, x1, y1, c => c.R < 80 && c.G < 80 && c.B < 90);
        var text = Count(image, x0, y0, x1, y1, c => c.R > 225 && c.G > 225 && c.B > 225);
        Assert.True(dark > area / 3, $"the {name} has {dark} dark pixels of {area}");
        Assert.True(text >= minimumText, $"the {name} has {text} text pixels");
    }

    private static int Count(Image image, int x0, int y0, int x1, int y1, Func<Color, bool> matches)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (matches(Raylib.GetImageColor(image, x, y))) count++;
            }
        }
        return count;
    }
}
