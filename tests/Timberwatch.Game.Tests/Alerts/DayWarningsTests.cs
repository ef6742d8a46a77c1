/*
 * Checks what tells the player that the day is moving on: the warnings before evening and night,
 * the dial with its two countdowns, and the clock text beside it. The tests load a small clock
 * scene with chosen part lengths, and the callback given to Load adds the components under test
 * and hands them the scene's clock. Frames then move the clock, and the tests compare the warnings
 * heard or the texts shown. Countdowns are cut down to whole seconds, so 0:00 shows during the
 * last second of a part.
 */
using System.Globalization;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.UI;
using Timberwatch.Game.Tests.Time;

namespace Timberwatch.Game.Tests.Alerts;

public class DayWarningsTests
{
    /// <summary>
    /// Lengths of day, evening and night, then the warnings of one cycle with the part and time
    /// they fall in. With 24, 12 and 24 s, night starts at 36, so its 30 s warning comes at day 6.
    /// Evening's 30 s warning lies 6 s before the day begins, which is 24 - 6 = 18 in the night
    /// before.
    /// </summary>
    public static TheoryData<float, float, float, string[]> Days => new()
    {
        // The game's own day: each warning within its part.
        { 180f, 60f, 120f, ["Evening 30 @ Day 150", "Evening 10 @ Day 170", "Night 30 @ Evening 30", "Night 10 @ Evening 50"] },
        // An evening shorter than the lead: the night's first warning comes by day, the evening's at night.
        { 24f, 12f, 24f, ["Night 30 @ Day 6", "Evening 10 @ Day 14", "Night 10 @ Evening 2", "Evening 30 @ Night 18"] },
        // A very short evening: both of the night's warnings come by day.
        { 100f, 5f, 50f, ["Evening 30 @ Day 70", "Night 30 @ Day 75", "Evening 10 @ Day 90", "Night 10 @ Day 95"] },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void Warnings_come_thirty_and_ten_seconds_before_evening_and_night_in_every_cycle(float day, float evening, float night, string[] cycle)
    {
        using var rt = TestGame.Create();
        ((HeadlessBackend)rt.Backend).FrameDelta = 0.25f;
        // Assigned inside the callback that Load runs, so it is usable only after Load returns.
        DayPartWarnings warnings = null!;
        var scene = ClockScene.Load(rt, day, evening, night, s =>
        {
            warnings = s.Scenery.AddComponent<DayPartWarnings>();
            warnings._clock = s.Clock;
        });
        var heard = new List<string>();
        warnings.Warned += (coming, seconds) => heard.Add($"{coming} {seconds} @ {scene.Clock.CurrentPart} {scene.Clock.CurrentTime:0.##}");

        var cycleLength = day + evening + night;
        // Two cycles of quarter seconds, for example 2 × 360 / 0.25 = 2880 frames. A quarter is
        // exact in binary, so the times add up without drift and the warnings land on whole
        // seconds.
        for (var i = 0; i < (int)(2 * cycleLength / 0.25f); i++) rt.Frame();

        // Both sides are sorted, so this checks which warnings came, where and how often, but not
        // their sequence.
        Assert.Equal(cycle.Concat(cycle).Order(), heard.Order());
    }

    [Fact]
    public void A_frame_that_passes_both_leads_warns_only_of_the_nearer()
    {
        using var rt = TestGame.Create();
        DayPartWarnings warnings = null!;
        var scene = ClockScene.Load(rt, 100f, 50f, 50f, s =>
        {
            warnings = s.Scenery.AddComponent<DayPartWarnings>();
            warnings._clock = s.Clock;
        });
        var heard = new List<string>();
        warnings.Warned += (coming, seconds) => heard.Add($"{coming} {seconds}");
        rt.Frame(1f);
        rt.Frame(65f);
        // The frames add up to 1, 66 and 96 s of a 100 s day. The last one crosses both leads, at
        // 70 and at 90, and only the 10 s warning may be heard.
        rt.Frame(30f);

        Assert.Equal(["Evening 10"], heard);
    }

    /// <summary>
    /// At 170.2 s of a 180 s day 9.8 s are left, shown as 0:09, and with the 60 s evening 69.8 s
    /// remain to night, shown as 1:09. At the start of night the second countdown spans the night
    /// and the next day: 120 + 180 = 300 s, or 5:00.
    /// </summary>
    public static TheoryData<DayPart, float, string, string, string> DialMoments => new()
    {
        { DayPart.Day, 0.5f, "Day", "Evening in 2:59", "Night in 3:59" },
        { DayPart.Day, 170.2f, "Day", "Evening in 0:09", "Night in 1:09" },
        { DayPart.Evening, 59.5f, "Evening", "Night in 0:00", "Day in 2:00" },
        { DayPart.Night, 0f, "Night", "Day in 2:00", "Evening in 5:00" },
    };

    [Theory]
    [MemberData(nameof(DialMoments))]
    public void The_dial_shows_the_part_its_icon_and_the_time_to_the_next_two_changes_in_whole_seconds_down(DayPart part, float time, string name, string first, string second)
    {
        using var rt = TestGame.Create();
        var scene = ClockScene.Load(rt, 180f, 60f, 120f, s =>
        {
            var canvas = new SceneObject("Canvas", s.Scenery.Transform);
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            AlertsLayout.Build(canvas.Transform, new AlertsSources(s.Clock));
        });
        rt.Frame();
        var dial = EngineObject.FindFirstObjectByType<global::UI.DayDial>()!;
        // In steps the frame clock takes whole (it cuts longer frames short).
        while (scene.Clock.CurrentPart != part) rt.Frame(MathF.Min(50f, scene.Clock.PartsDurations[scene.Clock.CurrentPart] - scene.Clock.CurrentTime));
        while (scene.Clock.CurrentTime < time) rt.Frame(MathF.Min(50f, time - scene.Clock.CurrentTime));

        Assert.Equal(name, dial._partName.Text);
        Assert.Same(part switch { DayPart.Day => AlertsIcons.Day, DayPart.Evening => AlertsIcons.Evening, _ => AlertsIcons.Night }, dial._icon.Sprite);
        Assert.Equal(first, dial._firstCountdown.Text);
        Assert.Equal(second, dial._secondCountdown.Text);
    }

    [Fact]
    public void The_dial_and_the_clock_beside_it_show_the_same_seconds_left_at_every_frame_of_every_part()
    {
        using var rt = TestGame.Create();
        Label clockText = null!;
        var scene = ClockScene.Load(rt, 180f, 60f, 120f, s =>
        {
            var canvas = new SceneObject("Canvas", s.Scenery.Transform);
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            AlertsLayout.Build(canvas.Transform, new AlertsSources(s.Clock));
            var clock = new SceneObject("Clock", canvas.Transform);
            clockText = clock.AddComponent<Label>();
            var view = clock.AddComponent<global::UI.GameTime.TextGameTimeView>();
            view._text = clockText;
            var controller = clock.AddComponent<global::UI.GameTime.GameTimeUIController>();
            controller._view = view;
            controller._service = s.Clock;
        });
        var dial = EngineObject.FindFirstObjectByType<global::UI.DayDial>()!;
        // Collects the parts in which zero seconds were shown, to prove at the end that the last
        // second of day, evening and night was really compared.
        var lastSecondsSeen = new HashSet<DayPart>();

        void Check()
        {
            var (clockPart, clockSeconds) = ClockReading(clockText.Text);
            var dialSeconds = DialReading(dial._firstCountdown.Text);
            // The clock writes the part in capitals and the dial does not, so the dial's name is
            // raised before comparing.
            Assert.True(clockPart == dial._partName.Text.ToUpperInvariant() && clockSeconds == dialSeconds,
                $"at {scene.Clock.CurrentPart} {scene.Clock.CurrentTime:0.#####} s the clock shows {clockText.Text.Replace('\n', ' ')}, the dial {dial._firstCountdown.Text}");
            if (clockSeconds == 0) lastSecondsSeen.Add(scene.Clock.CurrentPart);
        }

        // A whole cycle in frames of 1/60 s.
        for (var i = 0; i < 360 * 60; i++)
        {
            rt.Frame();
            Check();
        }
        // Then the last second of the next day in uneven frames that end a hair before the evening.
        while (scene.Clock.CurrentPart != DayPart.Day || 180f - scene.Clock.CurrentTime > 1f)
        {
            // Other parts are run to their end, while the day is stopped with 0.999 s left, in
            // frames of at most 50 s.
            var left = scene.Clock.PartsDurations[scene.Clock.CurrentPart] - scene.Clock.CurrentTime;
            rt.Frame(MathF.Min(50f, scene.Clock.CurrentPart == DayPart.Day ? left - 0.999f : left));
        }
        // These add up to 0.99 s, which leaves about 0.009 s of the day, where rounding
        // differences between the two displays would show.
        foreach (var frame in (float[])[0.4f, 0.3f, 0.2f, 0.09f])
        {
            rt.Frame(frame);
            Check();
        }

        Assert.Equal([DayPart.Day, DayPart.Evening, DayPart.Night], lastSecondsSeen.Order());
        // Confirms that the uneven frames stopped short of the evening.
        Assert.Equal(DayPart.Day, scene.Clock.CurrentPart);
    }

    // "DAY\n02:51" as its part and seconds.
    private static (string Part, int Seconds) ClockReading(string text)
    {
        var lines = text.Split('\n');
        // "02:51" gives 2 × 60 + 51 = 171.
        var time = lines[1].Split(':');
        return (lines[0], int.Parse(time[0], CultureInfo.InvariantCulture) * 60 + int.Parse(time[1], CultureInfo.InvariantCulture));
    }

    // "Evening in 2:51" as seconds.
    private static int DialReading(string text)
    {
        // Only the text after the last space is read, so the part's name does not matter; "2:51"
        // gives 171.
        var time = text[(text.LastIndexOf(' ') + 1)..].Split(':');
        return int.Parse(time[0], CultureInfo.InvariantCulture) * 60 + int.Parse(time[1], CultureInfo.InvariantCulture);
    }
}
