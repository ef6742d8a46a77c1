/*
 * Specifies how a window shows and hides: the order of delay, fade, input and events, and what
 * happens when one switch interrupts another. Tests call Enable with a target state, a delay and a
 * fade time, where -1 selects the window's own setting, and let time run between checks. IsShown
 * changes when a switch begins, while input changes when its fade ends. UiScene supplies the
 * window, a button and a journal of their events.
 */
using UI;

namespace Timberwatch.Game.Tests.UI;

public class CanvasGroupBasedTests
{
    [Fact]
    public void A_show_without_delay_or_fade_takes_effect_at_once_with_both_events()
    {
        using var rt = TestGame.Create();
        var ui = UiScene.Load(rt);

        ui.Window.Enable(true, 0, 0);

        Assert.True(ui.Window.IsShown);
        Assert.Equal(1f, ui.Window.CanvasGroup.Alpha);
        Assert.True(ui.Window.CanvasGroup.Interactable);
        Assert.True(ui.Window.CanvasGroup.BlocksPointer);
        Assert.Equal(["OnEnableAll(True)", "OnEnableInteractable(True)"], ui.Events);
    }

    [Fact]
    public void A_hide_is_never_delayed_and_gives_up_input_only_when_its_fade_has_ended()
    {
        using var rt = TestGame.Create();
        var ui = UiScene.Load(rt, fadeOut: 0.5f);
        ui.Window.Enable(true, 0, 0);
        ui.Events.Clear();

        // The delay of 5 s is ignored because this is a hide, and -1 takes the fade of 0.5 s given
        // to Load.
        ui.Window.Enable(false, 5, -1);
        Assert.False(ui.Window.IsShown);
        // OnEnableAll reports True for a hide as well; the direction shows only in
        // OnEnableInteractable.
        Assert.Equal(["OnEnableAll(True)"], ui.Events);
        rt.RunSeconds(0.25);
        Assert.InRange(ui.Window.CanvasGroup.Alpha, 0.01f, 0.99f);
        Assert.True(ui.Window.CanvasGroup.Interactable);

        // Brings the total to 0.51 s, just past the end of the fade.
        rt.RunSeconds(0.26);
        Assert.Equal(0f, ui.Window.CanvasGroup.Alpha);
        Assert.False(ui.Window.CanvasGroup.Interactable);
        Assert.False(ui.Window.CanvasGroup.BlocksPointer);
        Assert.Equal(["OnEnableAll(True)", "OnEnableInteractable(False)"], ui.Events);
    }

    [Fact]
    public void A_delayed_show_waits_its_delay_then_fades_in_and_then_takes_input()
    {
        using var rt = TestGame.Create();
        var ui = UiScene.Load(rt, fadeIn: 0.5f, showDelay: 1f);

        // Enable0 takes no times, so the window's own delay of 1 s and fade of 0.5 s apply.
        ui.Window.Enable0(true);
        rt.RunSeconds(0.95);
        Assert.False(ui.Window.IsShown);
        Assert.Empty(ui.Events);

        rt.RunSeconds(0.06);
        Assert.True(ui.Window.IsShown);
        Assert.Equal(["OnEnableAll(True)"], ui.Events);
        // The fade started at about 1 s and is over by 1.51 s, when input is granted.
        rt.RunSeconds(0.5);
        Assert.Equal(1f, ui.Window.CanvasGroup.Alpha);
        Assert.Equal(["OnEnableAll(True)", "OnEnableInteractable(True)"], ui.Events);
    }

    /// <summary>
    /// The show is due at 1 s and the hide comes at 0.5 s. A hide of 0.3 s replaces the pending
    /// show; a hide with no fade leaves it waiting, so the window still appears.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0f, true)]
    public void A_hide_during_a_pending_show_cancels_it_only_when_the_hide_fades(float hideFade, bool showStillComes)
    {
        using var rt = TestGame.Create();
        var ui = UiScene.Load(rt);

        ui.Window.Enable(true, 1f, 0f);
        rt.RunSeconds(0.5);
        ui.Window.Enable(false, -1, hideFade);
        rt.RunSeconds(1.0);

        Assert.Equal(showStillComes, ui.Window.IsShown);
        Assert.Equal(showStillComes ? 1f : 0f, ui.Window.CanvasGroup.Alpha);
        Assert.Equal(showStillComes, ui.Window.CanvasGroup.Interactable);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_switch_at_once_cancels_the_input_switch_still_waiting_for_an_earlier_fade(bool first, bool second)
    {
        using var rt = TestGame.Create();
        var ui = UiScene.Load(rt);
        // Starts from the opposite state, so the first switch is a real change with a fade to
        // interrupt.
        ui.Window.Enable(!first, 0, 0);

        ui.Window.Enable(first, 0, 0.5f);
        ui.Window.Enable(second, 0, 0);
        // Runs past the 0.5 s at which the interrupted fade would have switched input. Had that
        // survived, it would have overwritten the second state and added a later event.
        rt.RunSeconds(1.0);

        Assert.Equal(second, ui.Window.IsShown);
        Assert.Equal(second ? 1f : 0f, ui.Window.CanvasGroup.Alpha);
        Assert.Equal(second, ui.Window.CanvasGroup.Interactable);
        Assert.Equal(second, ui.Window.CanvasGroup.BlocksPointer);
        Assert.Equal($"OnEnableInteractable({second})", ui.Events[^1]);
    }

    [Fact]
    public void Clicks_are_ignored_until_the_fade_in_has_finished()
    {
        using var rt = TestGame.Create();
        var ui = UiScene.Load(rt);

        ui.Window.Enable(true, 0, 0.5f);
        UiScene.Click(rt, ui.Button);
        rt.RunSeconds(0.4);
        UiScene.Click(rt, ui.Button);
        Assert.DoesNotContain("OnClick", ui.Events);

        // Completes the 0.5 s fade; the same click that was ignored before now gets through.
        rt.RunSeconds(0.1);
        UiScene.Click(rt, ui.Button);
        Assert.Equal("OnClick", ui.Events[^1]);
    }

    [Fact]
    public void The_usual_waits_are_prepared_once_and_shared_when_the_fades_are_equal()
    {
        using var rt = TestGame.Create();
        var equal = UiScene.Load(rt).Window;
        // The default fades are equal, so one prepared wait object serves both directions.
        Assert.Same(equal.fadeInDurationWPS, equal.fadeOutDurationWPS);

        var different = UiScene.Load(rt, fadeIn: 0.3f, fadeOut: 0.6f).Window;
        Assert.NotSame(different.fadeInDurationWPS, different.fadeOutDurationWPS);
        Assert.Equal(0.6f, different.fadeOutDurationWPS.Seconds);
    }

    [Fact]
    public void A_window_without_its_canvas_group_is_refused()
    {
        using var rt = TestGame.Create();
        var window = new Timberwatch.Engine.Core.SceneObject("w").AddComponent<CanvasGroupBased>();
        Assert.Equal("canvasGroup", Assert.Throws<ArgumentNullException>(window.OnValidate).ParamName);
    }
}
