using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.UI;
using Timberwatch.Game.Tests.Time;

namespace Timberwatch.Game.Tests.Alerts;

public class DayWarningsTests
{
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
        DayPartWarnings warnings = null!;
        var scene = ClockScene.Load(rt, day, evening, night, s =>
        {
            warnings = s.Scenery.AddComponent<DayPartWarnings>();
            warnings._clock = s.Clock;
        });
        var heard = new List<string>();
        warnings.Warned += (coming, seconds) => heard.Add($"{coming} {seconds} @ {scene.Clock.CurrentPart} {scene.Clock.CurrentTime:0.##}");

        var cycleLength = day + evening + night;
        for (var i = 0; i < (int)(2 * cycleLength / 0.25f); i++) rt.Frame();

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
        rt.Frame(30f);

        Assert.Equal(["Evening 10"], heard);
    }

    public static TheoryData<DayPart, float, string, string, string> DialMoments => new()
    {
        { DayPart.Day, 0.5f, "Day", "Evening in 3:00", "Night in 4:00" },
        { DayPart.Day, 170.2f, "Day", "Evening in 0:10", "Night in 1:10" },
        { DayPart.Evening, 59.5f, "Evening", "Night in 0:01", "Day in 2:01" },
        { DayPart.Night, 0f, "Night", "Day in 2:00", "Evening in 5:00" },
    };

    [Theory]
    [MemberData(nameof(DialMoments))]
    public void The_dial_shows_the_part_its_icon_and_the_time_to_the_next_two_changes_in_whole_seconds_up(DayPart part, float time, string name, string first, string second)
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
}
