/*
 * Drives a lumber mill in a headless level and checks its timing, its limits and the order of its
 * stock events. Each test loads a ProductionScene, initialises it, fills the player's storage,
 * then moves the player onto the mill's wood or planks circle and lets frames run. Wood goes from
 * the storage to the mill's stock, is sawn into planks and waits for the player. Results are read
 * from the stock amounts, from recorded frame numbers, or from the scene's event list. Frame
 * counts assume 60 frames a second.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Game.Tests.Characters;

namespace Timberwatch.Game.Tests.Buildings;

public class LumberMillTests
{
    [Fact]
    public void A_player_in_the_wood_circle_pays_one_wood_every_tenth_of_a_second_until_the_mill_is_full()
    {
        using var rt = TestGame.Create();
        var scene = ProductionScene.Load(rt).Init();
        scene[ResourceTypes.Wood].Add(20);
        var paidAt = new List<int>();
        // Subscribed after the 20 wood are added, so that deposit is not recorded as a payment.
        scene[ResourceTypes.Wood].ValueChanged += _ => paidAt.Add(global::Timberwatch.Time.FrameCount);

        scene.StandOn(rt, scene.WoodCircle);
        rt.Run(10f);

        // Wood in, sawn into planks, until both stocks hold the limit of 5; nothing more is taken after that.
        Assert.Equal((5, 5), (scene.Mill.WoodAmount, scene.Mill.PlanksAmount));
        // Of the 20 wood, five lie unsawn and five became planks at one wood each, which leaves
        // 10.
        Assert.Equal(10, scene.Wood);
        Assert.Equal(10, paidAt.Count);
        // The 0.1 s transfer interval is 6 frames. The loop covers the first five payments,
        // because later ones may wait for the saw to free a place.
        for (var i = 1; i < 5; i++) Assert.Equal(6, paidAt[i] - paidAt[i - 1]);
        Assert.Equal(0, scene.Planks);
    }

    [Fact]
    public void One_plank_is_sawn_per_conversion_interval_and_a_frame_and_announced_at_the_end_of_it()
    {
        using var rt = TestGame.Create();
        var scene = ProductionScene.Load(rt).Init();
        scene[ResourceTypes.Wood].Add(3);
        var sawnAt = new List<int>();
        var announcedAt = new List<int>();
        scene.Mill.WoodAmountChanged += (_, delta) => { if (delta < 0) sawnAt.Add(global::Timberwatch.Time.FrameCount); };
        scene.Mill.PlanksAmountChanged += (_, delta) => { if (delta > 0) announcedAt.Add(global::Timberwatch.Time.FrameCount); };

        scene.StandOnUntil(rt, scene.WoodCircle, () => scene.Wood == 0);
        rt.Run(3f);

        Assert.Equal((0, 3), (scene.Mill.WoodAmount, scene.Mill.PlanksAmount));
        Assert.Equal(3, sawnAt.Count);
        // The 0.5 s conversion is 30 frames, and the next wood is taken one frame after the plank
        // is announced, hence 31 between cuts.
        Assert.Equal([31, 31], [sawnAt[1] - sawnAt[0], sawnAt[2] - sawnAt[1]]);
        Assert.Equal([30, 30, 30], announcedAt.Zip(sawnAt, (announced, sawn) => announced - sawn));
    }

    [Fact]
    public void A_full_planks_stock_stops_the_saw_until_the_player_takes_a_plank()
    {
        using var rt = TestGame.Create();
        var scene = ProductionScene.Load(rt).Init();
        scene[ResourceTypes.Wood].Add(10);
        scene.StandOn(rt, scene.WoodCircle);
        rt.Run(6f);
        // The player leaves so that no wood can be paid in later; the final count of 4 then shows
        // that one unit was sawn.
        scene.StandOn(rt, null);
        Assert.Equal((5, 5), (scene.Mill.WoodAmount, scene.Mill.PlanksAmount));
        rt.Run(2f);
        Assert.Equal((5, 5), (scene.Mill.WoodAmount, scene.Mill.PlanksAmount));

        scene.StandOn(rt, scene.PlanksCircle);
        // 0.05 s is 3 frames, half the transfer interval, so this short visit yields a single
        // plank.
        rt.Run(0.05f);
        scene.StandOn(rt, null);
        Assert.Equal(1, scene.Planks);
        rt.Run(1f);

        Assert.Equal((4, 5), (scene.Mill.WoodAmount, scene.Mill.PlanksAmount));
    }

    [Fact]
    public void A_plank_is_handed_out_during_its_own_conversion_before_its_plus_one_arrives_and_the_pile_matches_the_stock()
    {
        using var rt = TestGame.Create();
        var scene = ProductionScene.Load(rt).Init();
        scene[ResourceTypes.Wood].Add(1);
        scene.StandOnUntil(rt, scene.WoodCircle, () => scene.Events.Count == 2);
        Assert.Equal(["Wood(1,+1)", "Wood(0,-1)"], scene.Events);

        // The position is set directly because StandOn would run two frames of its own. The 0.3 s
        // allowed is shorter than the 0.5 s conversion, so the plank must be handed over while its
        // conversion still runs.
        scene.Player.Transform.Position = scene.PlanksCircle.Transform.Position;
        ProductionScene.FramesUntil(rt, () => scene.Planks == 1, 0.3f);
        Assert.Equal(["Wood(1,+1)", "Wood(0,-1)", "Planks(0,-1)"], scene.Events);
        rt.Run(0.6f);

        // Both plank events carry 0: the plank was counted silently, taken at once, and its +1 is
        // announced later with the amount as it is by then.
        Assert.Equal(["Wood(1,+1)", "Wood(0,-1)", "Planks(0,-1)", "Planks(0,+1)"], scene.Events);
        Assert.Equal(0, scene.Mill.PlanksAmount);
        Assert.Equal(1, scene.Planks);
        Assert.Equal(0, ProductionScene.Shown(scene.Pile<MillPlanksViewer>()));
    }

    [Fact]
    public void A_mill_not_built_yet_has_its_circles_off_and_takes_and_gives_nothing_until_it_is_built()
    {
        using var rt = TestGame.Create();
        var scene = ProductionScene.Load(rt).Init(level: 0);
        scene[ResourceTypes.Wood].Add(5);

        scene.StandOn(rt, scene.WoodCircle);
        rt.Run(1f);
        Assert.False(scene.WoodCircle.SceneObject.ActiveSelf);
        Assert.False(scene.PlanksCircle.SceneObject.ActiveSelf);
        Assert.Equal((5, 0), (scene.Wood, scene.Mill.WoodAmount));

        scene.Mill.Upgrade();
        // The player has been standing at the circle since before the upgrade, so payment must
        // start without walking in again.
        rt.Run(0.5f);

        Assert.True(scene.PlanksCircle.SceneObject.ActiveSelf);
        Assert.True(scene.Wood < 5);
    }

    [Theory]
    [InlineData(3, 5)]
    [InlineData(5, 3)]
    public void With_two_piles_of_different_sizes_the_mill_holds_no_more_than_the_smaller_allows(int woodPile, int planksPile)
    {
        using var rt = TestGame.Create();
        // The sizes are changed in the edit callback because the piles set the mill's limit in the
        // first frame, which Load runs right after it.
        var scene = ProductionScene.Load(rt, edit: s =>
        {
            s.Pile<MillWoodViewer>()._size = woodPile;
            s.Pile<MillPlanksViewer>()._size = planksPile;
        }).Init();
        scene[ResourceTypes.Wood].Add(20);

        scene.StandOn(rt, scene.WoodCircle);
        rt.Run(6f);

        Assert.Equal(3, scene.Mill.MaxAmount);
        Assert.Equal((3, 3), (scene.Mill.WoodAmount, scene.Mill.PlanksAmount));
        // Three wood and three planks fill the mill, so 20 - 6 = 14 remain.
        Assert.Equal(14, scene.Wood);
    }

    [Fact]
    public void A_failing_stock_listener_is_logged_and_the_mill_goes_on_working()
    {
        using var rt = TestGame.Create();
        var scene = ProductionScene.Load(rt).Init();
        // Throws on payments and on cuts alike, so both paths must survive it for three planks to
        // appear.
        scene.Mill.WoodAmountChanged += (_, _) => throw new InvalidOperationException("broken pile");
        scene[ResourceTypes.Wood].Add(3);

        scene.StandOn(rt, scene.WoodCircle);
        rt.Run(2f);

        Assert.Equal(0, scene.Wood);
        Assert.Equal(3, scene.Mill.PlanksAmount);
        Assert.Contains("A stock listener failed: broken pile", rt.Logged(LogLevel.Error));
    }
}
