/*
 * Drives FlyMoneyView through the static MoneyHandler: AddMoney makes the view send coins from the
 * spawn point to the money icon, and the shown value grows as they land. Load builds the view with
 * its text, icon, coin template and window, and the tests then count the active children of the
 * spawn point and read ShownValue over real frames. Coins are pooled, so the tests also check that
 * landed ones come back to _coins.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.UI;
using UI;

namespace Timberwatch.Game.Tests.UI;

public class FlyMoneyViewTests
{
    /// <summary>
    /// The parts a test looks at; they are null until the scene callback in Load has filled them.
    /// </summary>
    private sealed class Fixture
    {
        public FlyMoneyView View = null!;
        public Transform Spawn = null!;
        public Transform Icon = null!;
        public CanvasGroupBased Window = null!;

        /// <summary>
        /// Counts coins that are switched on under the spawn point; pooled coins stay there as
        /// inactive children, so ChildCount alone would not tell them apart.
        /// </summary>
        public int ActiveCoins()
        {
            var active = 0;
            for (var i = 0; i < Spawn.ChildCount; i++) if (Spawn.GetChild(i).SceneObject.ActiveSelf) active++;
            return active;
        }
    }

    private static Fixture Load(Runtime rt, bool withWindow = false)
    {
        var fixture = new Fixture();
        UiScene.Load(rt, s =>
        {
            fixture.Window = s.Window;
            var money = UiFactory.Rect("Money", s.Canvas, new(1f, 0f), new(-20, 20), new(240, 90));
            fixture.Icon = UiFactory.Rect("Icon", money.Transform, new(0f, 0.5f), Vector2.Zero, new(64, 64)).Transform;
            var text = UiFactory.AddLabel(UiFactory.Rect("Amount", money.Transform, new(1f, 0.5f), Vector2.Zero, new(140, 60)), "", 40f, Vector4.One);
            fixture.Spawn = UiFactory.Rect("CoinSpawn", s.Canvas, new(0.5f, 0.5f), Vector2.Zero, new(10, 10)).Transform;
            // The template is made outside the spawn point, so it is not counted among that
            // object's children.
            var coin = SceneObject.CreateTemplate("Coin");
            coin.AddComponent<RectTransform>();
            coin.AddComponent<Image>();
            fixture.View = money.AddComponent<FlyMoneyView>();
            fixture.View.viewMoneyText = text;
            fixture.View.coinEndFlyPoint = fixture.Icon;
            fixture.View.coinTemplate = coin.Transform;
            fixture.View.spawnCoinParent = fixture.Spawn;
            fixture.View.activateWithWindow = withWindow;
            fixture.View.canvasGroupBased = s.Window;
        });
        // One frame runs before the fixture is handed out, so tests meet the view after its
        // start-up.
        rt.Frame();
        return fixture;
    }

    [Fact]
    public void The_view_shows_the_stored_total_and_prepares_its_coins_once()
    {
        using var rt = TestGame.Create();
        // Stored before the scene loads, because the view shows the total it finds when it starts.
        Prefs.SetInt("DataValue MoneyDataKey", 120);
        var fixture = Load(rt);

        Assert.Equal("120", fixture.View.viewMoneyText.Text);
        Assert.Equal(15, fixture.Spawn.ChildCount);
        Assert.Equal(0, fixture.ActiveCoins());
    }

    [Fact]
    public void Adding_money_flies_coins_that_each_add_their_share_and_return_when_the_burst_ends()
    {
        using var rt = TestGame.Create();
        var fixture = Load(rt);
        // Starts with the 0 shown at first, so that the first landing also gives a difference.
        var shown = new List<int> { 0 };
        var landings = new List<double>();
        var start = rt.Clock.ElapsedPrecise;

        MoneyHandler.AddMoney(25);
        // 25 is split into three coins of 8, 8 and 9, all active before the next frame runs.
        Assert.Equal(3, fixture.ActiveCoins());
        // 90 frames are 1.5 s, longer than the latest landing at about 1 s.
        for (var frame = 0; frame < 90; frame++)
        {
            rt.Frame();
            if (shown[^1] == fixture.View.ShownValue) continue;
            shown.Add(fixture.View.ShownValue);
            landings.Add(rt.Clock.ElapsedPrecise - start);
        }

        // Each coin pops in after its own delay (0.1 to 0.4 s) and lands 0.6 s later, adding its share.
        var added = new List<int>();
        for (var i = 1; i < shown.Count; i++) added.Add(shown[i] - shown[i - 1]);
        // The random-looking order of landing depends on the delays and not on the shares, so the
        // steps are sorted before they are compared.
        added.Sort();
        Assert.Equal([8, 8, 9], added);
        Assert.All(landings, t => Assert.InRange(t, 0.7, 1.0 + 1.0 / 60));
        // The burst is over: no coin is active, and all fifteen are back in the pool with none
        // added.
        Assert.Equal(0, fixture.ActiveCoins());
        Assert.Equal(15, fixture.View._coins.Count);
        Assert.Equal(15, fixture.Spawn.ChildCount);
        Assert.Contains(HapticRequestOfLightImpact(), UiScene.Haptics(rt));
        Assert.Equal(Vector3.One, fixture.Icon.LocalScale);
    }

    [Fact]
    public void A_large_amount_flies_every_prepared_coin_and_more_are_made_only_while_all_are_in_flight()
    {
        using var rt = TestGame.Create();
        var fixture = Load(rt);

        MoneyHandler.AddMoney(1000);
        Assert.Equal(15, fixture.ActiveCoins());
        // Twenty needs two coins, but the first fifteen are still in flight, so two new ones are
        // made and the total becomes 17.
        MoneyHandler.AddMoney(20);
        Assert.Equal(17, fixture.ActiveCoins());
        Assert.Equal(17, fixture.Spawn.ChildCount);

        rt.RunSeconds(1.5);
        Assert.Equal(1020, fixture.View.ShownValue);
        // The two extra coins join the pool for good instead of being destroyed.
        Assert.Equal(17, fixture.View._coins.Count);
    }

    [Fact]
    public void Adding_nothing_sends_no_coin()
    {
        using var rt = TestGame.Create();
        var fixture = Load(rt);
        MoneyHandler.AddMoney(0);
        rt.RunSeconds(1);
        Assert.Equal(0, fixture.ActiveCoins());
        Assert.Equal("0", fixture.View.viewMoneyText.Text);
    }

    [Fact]
    public void A_view_that_follows_its_window_appears_and_disappears_with_it()
    {
        using var rt = TestGame.Create();
        var fixture = Load(rt, withWindow: true);
        // With activateWithWindow set, the view is hidden from the start because its window is
        // still closed.
        Assert.False(fixture.View.SceneObject.ActiveSelf);

        fixture.Window.Enable(true, 0, 0);
        Assert.True(fixture.View.SceneObject.ActiveSelf);
        fixture.Window.Enabled = false;
        fixture.Window.Enable(false, 0, 0);
        Assert.False(fixture.View.SceneObject.ActiveSelf);
    }

    private static Timberwatch.Engine.Devices.HapticRequest HapticRequestOfLightImpact()
        => Timberwatch.Engine.Devices.HapticRequest.Of(Timberwatch.Engine.Devices.HapticPattern.LightImpact);
}
