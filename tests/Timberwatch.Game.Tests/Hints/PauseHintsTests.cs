/*
 * Opens the pause menu over a built level and follows the forecast card and the hints page until
 * the game runs again. The level and the pause interface are built in one load, because the menu
 * and its card are looked up in that scene.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Game.Tests.UI;
using UI;

namespace Timberwatch.Game.Tests.Hints;

public class PauseHintsTests
{
    [Fact]
    public void The_pause_menu_shows_tonights_raid_at_any_time_and_opens_every_hint_to_read_again()
    {
        using var rt = TestGame.Create();
        rt.Clock.MaximumDelta = 100f;
        GameConfigs.Register();
        EnemiesContent.Register(Balance.Default.Enemies);
        rt.Load(() =>
        {
            AlertsScene.Build(Balance.Default);
            PauseInterface.Build();
        });
        rt.RunFrames(3);
        var menu = EngineObject.FindFirstObjectByType<PauseMenu>()!;
        // The card is inactive until the game is paused, so the search has to include inactive
        // objects.
        var card = menu.SceneObject.GetComponentInChildren<ForecastCard>(includeInactive: true)!;
        Assert.False(card.SceneObject.ActiveInHierarchy);

        rt.Pause.Pause(PauseReason.Player);
        rt.Frame();
        Assert.True(card.IsShown);
        Assert.NotEmpty(card.Forecast);
        Assert.StartsWith(ForecastCard.LineText(card.Forecast[0]), card._lines[0].Text);

        HintsProgress.MarkSeen(rt.Settings, HintTopic.FirstMove);
        UiScene.Click(rt, menu._hintsButton!);
        var page = menu.HintsPage!;
        Assert.True(page.IsShown);
        Assert.Equal(HintTopic.FirstMove, page.Reading);
        Assert.Equal(HintTexts.Body(HintTopic.FirstMove), page.ReadingText);
        // Topic buttons are indexed by the topic's enum value. This topic was never marked as
        // seen, yet its text can be read, with a note in the title.
        UiScene.Click(rt, page._topicButtons[(int)HintTopic.FirstBreach]);
        Assert.Equal(HintTexts.Body(HintTopic.FirstBreach), page.ReadingText);
        Assert.Contains(HintsWindow.NotMetYet, page._title.Text);

        // Back closes one layer at a time: first the page, then the menu, which ends the pause.
        menu.Back();
        Assert.False(page.IsShown);
        Assert.True(menu.IsShown);
        menu.Back();
        rt.Frame();
        Assert.False(rt.Pause.IsPaused);
        Assert.False(card.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, rt.Log.Errors);
    }
}
