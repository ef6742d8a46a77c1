/*
 * Covers what the player sees of the clock: the text countdown, the colour of the main light and
 * the fireflies. The text view is first called directly with chosen values, then run through its
 * controller in a ClockScene. The light and firefly tests build their objects as scenery and step
 * the clock across part changes. The displays are checked right after each frame, so they have to
 * reflect the clock's time of that same frame.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;
using Timberwatch.Engine.UI;
using UI.GameTime;

namespace Timberwatch.Game.Tests.Time;

public class TimeDisplaysTests
{
    /// <summary>
    /// The time left is cut down to whole seconds: 300 - 59.5 = 240.5 shows 04:00, and 10 - 0.1 =
    /// 9.9 shows 00:09. Minutes do not roll over into hours, so 6000 s shows 100:00.
    /// </summary>
    [Theory]
    [InlineData(DayPart.Day, 59.5f, 300f, "DAY\n04:00")]
    [InlineData(DayPart.Evening, 0.1f, 10f, "EVENING\n00:09")]
    [InlineData(DayPart.Night, 0f, 600f, "NIGHT\n10:00")]
    [InlineData(DayPart.Day, 1f, 3600f, "DAY\n59:59")]
    [InlineData(DayPart.Night, 119.5f, 120f, "NIGHT\n00:00")]
    [InlineData(DayPart.Day, 0f, 75f, "DAY\n01:15")]
    [InlineData(DayPart.Evening, 0f, 6000f, "EVENING\n100:00")]
    public void The_text_shows_the_part_in_capitals_and_the_time_left_as_minutes_and_seconds(DayPart part, float time, float duration, string expected)
    {
        using var rt = TestGame.Create();
        var obj = new SceneObject("Clock");
        var view = obj.AddComponent<TextGameTimeView>();
        view._text = obj.AddComponent<Label>();

        view.UpdateView(part, time, duration);

        Assert.Equal(expected, view._text.Text);
    }

    [Fact]
    public void The_display_controller_feeds_the_view_with_the_clock_every_frame()
    {
        using var rt = TestGame.Create();
        Label label = null!;
        var scene = ClockScene.Load(rt, day: 90, evening: 30, night: 30, s =>
        {
            var obj = new SceneObject("Clock", s.Scenery.Transform);
            label = obj.AddComponent<Label>();
            var view = obj.AddComponent<TextGameTimeView>();
            view._text = label;
            var controller = obj.AddComponent<GameTimeUIController>();
            controller._view = view;
            controller._service = s.Clock;
        });
        rt.Frame(1f);
        Assert.Equal("DAY\n01:29", label.Text);
        // The clock reaches 90.5 s, half a second into the evening; 29.5 s remain and show as
        // 00:29.
        rt.Frame(89.5f);
        Assert.Equal("EVENING\n00:29", label.Text);
    }

    [Fact]
    public void The_main_light_opens_in_the_days_colour_then_blends_over_the_first_second_of_each_new_part()
    {
        using var rt = TestGame.Create();
        Light light = null!;
        var day = new Color(1f, 1f, 0.8f);
        var evening = new Color(1f, 0.5f, 0.2f);
        var night = new Color(0.2f, 0.2f, 0.6f);
        ClockScene.Load(rt, day: 10, evening: 5, night: 5, s =>
        {
            var obj = new SceneObject("Main Light", s.Scenery.Transform);
            light = obj.AddComponent<Light>();
            var view = obj.AddComponent<Gameplay.GameTime.GameTimeView>();
            view._service = s.Clock;
            view._light = light;
            view._dayPartColors[DayPart.Day] = day;
            view._dayPartColors[DayPart.Evening] = evening;
            view._dayPartColors[DayPart.Night] = night;
        });

        // Still within the first second, where a blend would show; the opening day has no earlier
        // part to blend from and must have its full colour at once.
        rt.Frame(0.25f);
        AssertColor(day, light.Color);
        rt.Frame(2f);
        AssertColor(day, light.Color);
        // The clock stands at 10.5 s, half a second into the evening, so the blend is halfway. The
        // next half second completes it.
        rt.Frame(8.25f);
        AssertColor(Color.Lerp(day, evening, 0.5f), light.Color);
        rt.Frame(0.5f);
        AssertColor(evening, light.Color);
    }

    [Fact]
    public void Fireflies_start_glowing_in_their_parts_and_stop_outside_them()
    {
        using var rt = TestGame.Create();
        ParticleEffect effect = null!;
        ClockScene.Load(rt, day: 1, evening: 1, night: 1, s =>
        {
            var swarm = new SceneObject("FireFlies", s.Scenery.Transform);
            effect = new SceneObject("Particles", swarm.Transform).AddComponent<ParticleEffect>();
            // Without this the effect could start by itself when its object is activated, and
            // IsPlaying would not prove that the fireflies started it.
            effect.PlayOnEnable = false;
            var fireFlies = swarm.AddComponent<FireFlies>();
            fireFlies._particleSystem = effect;
            fireFlies._activateOnParts.Add(DayPart.Evening);
        });

        rt.Frame(0.5f);
        // The object was created active, so it was the binding in daytime that switched it off.
        Assert.False(effect.SceneObject.ActiveSelf);
        rt.Frame(0.5f);
        Assert.True(effect.SceneObject.ActiveSelf);
        Assert.True(effect.IsPlaying);
        rt.Frame(1f);
        Assert.False(effect.IsPlaying);
        Assert.False(effect.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Compares to four decimal places, since blended channels carry rounding; alpha is not
    /// compared.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
    }
}
