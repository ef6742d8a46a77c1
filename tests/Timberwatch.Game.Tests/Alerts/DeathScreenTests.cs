/*
 * Checks the screen shown at the player's death and the level reload that follows it. The first
 * test kills the player in the loaded clearing, reads the texts, adds wood during the death
 * animation and times the reload. The theory tests the wording of the losses alone.
 */
using Gameplay;
using UI;

namespace Timberwatch.Game.Tests.Alerts;

public class DeathScreenTests
{
    [Fact]
    public void At_death_the_screen_shows_the_exact_losses_what_is_kept_and_the_day_reached_and_the_level_reloads_on_the_rules_time()
    {
        using var rt = TestGame.Create();
        var clearing = AlertsFixture.Load(rt);
        clearing.StopClock();
        var reloads = 0;
        var reloadedAt = float.NaN;
        // Subscribed after the clearing is loaded, so only reloads are counted.
        rt.Scenes.SceneLoaded += _ =>
        {
            reloads++;
            reloadedAt = global::Timberwatch.Time.Elapsed;
        };
        clearing.Run(1f);

        clearing.Player.Health.Subtract(clearing.Player.Health.Amount);
        var died = global::Timberwatch.Time.Elapsed;
        var screen = clearing.Alerts.Death!;
        clearing.Run(0.1f);
        Assert.True(screen.IsShown);
        // The expected texts use the true minus sign U+2212, not a hyphen.
        Assert.Equal("\u221237 wood, \u221212 stone, \u22124 planks", screen._losses.Text);
        Assert.Equal("Buildings, wall and spent trees are kept", screen._kept.Text);
        Assert.Equal("Reached day 1", screen._reached.Text);

        // A piece landing during the death animation is lost with the rest.
        PlayerResourcesStorages.Instance![ResourceTypes.Wood].Add(5);
        // 37 + 5 = 42, read without running a frame, so the text must follow the storage at once.
        Assert.Equal("\u221242 wood, \u221212 stone, \u22124 planks", screen._losses.Text);

        clearing.Run(clearing.Player._deathAnimationTimeout + 0.5f + 0.1f);
        Assert.Equal(1, reloads);
        // The reload is due 0.5 s after the death animation; the extra 0.05 s allows for whole
        // frames.
        Assert.InRange(reloadedAt - died, 0.5f, clearing.Player._deathAnimationTimeout + 0.5f + 0.05f);
    }

    /// <summary>
    /// Resources at zero are left out, and when nothing was held a sentence takes the list's place.
    /// </summary>
    [Theory]
    [InlineData(37, 12, 4, "\u221237 wood, \u221212 stone, \u22124 planks")]
    [InlineData(0, 3, 0, "\u22123 stone")]
    [InlineData(0, 0, 0, "Nothing was lost")]
    public void Losses_name_only_what_was_held(int wood, int stone, int planks, string text)
        => Assert.Equal(text, DeathScreen.LossesText(wood, stone, planks));
}
