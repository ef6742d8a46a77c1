/*
 * Plays scene 1 through a shortened day and samples the torches, the fireflies and the ambient
 * light once in each day part and again the next morning. ShortDays writes a balance file with the
 * given lengths, LevelGame.Start loads it, and the local function At runs the game to a moment and
 * returns what is lit. The samples must be taken in ascending time, because the clock is run
 * forward and not set.
 */
using System.Text.Json.Nodes;
using Gameplay;
using Timberwatch.Engine.Rendering;
using Timberwatch.Game.Tests.Characters;

namespace Timberwatch.Game.Tests.Level;

/// <summary>How scene 1 tells the day parts apart: the torches and fireflies, and the light over everything.</summary>
public sealed class LevelLookTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("timberwatch-look-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void Torches_and_fireflies_come_on_in_the_evening_the_night_falls_dark_blue_and_the_morning_puts_them_out()
    {
        using var rt = TestGame.Create();
        var game = LevelGame.Start(rt, ShortDays(day: 2, evening: 2, night: 4));
        var torches = game.World.GetBehavioursInWorld<Torch>(includeDisabled: true);
        var fireFlies = game.World.GetBehavioursInWorld<FireFlies>(includeDisabled: true);
        // The counts are fixed first, since All is true on an empty array and would let a scene
        // without torches pass as lit.
        Assert.Equal(3, torches.Length);
        Assert.Equal(2, fireFlies.Length);

        (bool Torches, bool FireFlies, Color Ambient) At(float seconds)
        {
            // A whole day is 2 + 2 + 4 = 8 seconds, so DaysElapsed * 8 is the game time in
            // seconds. The moments 1, 3.5, 6 and 9.5 fall in the day (0 to 2), the evening (2 to
            // 4), the night (4 to 8) and the second day (from 8).
            rt.RunUntil(() => game.Clock.DaysElapsed * 8 >= seconds, seconds + 1f);
            return (torches.All(t => t._light.ActiveInHierarchy), fireFlies.All(f => f._particleSystem.SceneObject.ActiveInHierarchy),
                rt.Rendering.Environment.AmbientColor);
        }

        var day = At(1f);
        Assert.Equal((false, false), (day.Torches, day.FireFlies));
        AssertColour(Palette.AmbientLight, day.Ambient);

        var evening = At(3.5f);
        Assert.Equal((true, true), (evening.Torches, evening.FireFlies));
        // Warmth is measured as red over blue, so a mere change of brightness does not count.
        Assert.True(evening.Ambient.R / evening.Ambient.B > day.Ambient.R / day.Ambient.B, $"evening {evening.Ambient} is warmer than day {day.Ambient}");

        var night = At(6f);
        Assert.Equal((true, true), (night.Torches, night.FireFlies));
        // Red and green must drop below half, but blue just below its daytime value, which leaves
        // room for the blue tint checked next.
        Assert.True(night.Ambient.R < day.Ambient.R / 2 && night.Ambient.G < day.Ambient.G / 2 && night.Ambient.B < day.Ambient.B, $"night {night.Ambient}");
        Assert.True(night.Ambient.B > 2 * night.Ambient.R, $"night {night.Ambient} is blue");

        var morning = At(9.5f);
        Assert.Equal((false, false), (morning.Torches, morning.FireFlies));
        AssertColour(Palette.AmbientLight, morning.Ambient);
        Assert.Equal(0, rt.Log.Errors);
    }

    private static void AssertColour(Color expected, Color actual)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) < 0.01f && MathF.Abs(expected.G - actual.G) < 0.01f && MathF.Abs(expected.B - actual.B) < 0.01f,
            $"{actual} is not {expected}");
    }

    private string ShortDays(float day, float evening, float night)
    {
        var root = Content.BuiltInBalance.Document();
        // Replaces the whole section, so all three lengths have to be given.
        root["dayParts"] = new JsonObject { ["day"] = day, ["evening"] = evening, ["night"] = night };
        var file = Path.Combine(_folder.FullName, "balance.json");
        File.WriteAllText(file, root.ToJsonString());
        return file;
    }
}
