/*
 * Checks the forge's whole cycle: stone paid in at one circle, turned into boxes five at a time,
 * and boxes handed out at another. Tests drive it by standing the player on a circle and running
 * time, then read the amounts, the piles shown and the scene's list of events. A new box counts in
 * BoxAmount as soon as its stone is used, but its event comes later, and several tests depend on
 * that gap.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Game.Tests.Characters;

namespace Timberwatch.Game.Tests.Buildings;

public class ForgeTests
{
    /// <summary>Pays <paramref name="stones"/> into the forge through its stone circle.</summary>
    private static void PayStones(Runtime rt, ProductionScene scene, int stones)
    {
        scene[ResourceTypes.Stone].Add(stones);
        scene.StandOnUntil(rt, scene.StoneCircle, () => scene.Stone == 0);
    }

    [Fact]
    public void Nine_stones_make_one_box_and_keep_four_announcing_the_box_after_the_conversion()
    {
        using var rt = TestGame.Create();
        var scene = ProductionScene.Load(rt, forge: ProductionScene.Forge01 with { StoneLimit = 9 }).Init();
        var madeAt = 0;
        // A negative change is the stone going into a box. Nine stones make one box, so this is
        // set once.
        scene.Forge.StoneAmountChanged += (_, delta) => { if (delta < 0) madeAt = global::Timberwatch.Time.FrameCount; };
        var announcedAt = 0;
        scene.Forge.BoxAmountChanged += (_, _) => announcedAt = global::Timberwatch.Time.FrameCount;

        PayStones(rt, scene, 9);
        rt.Run(2f);

        Assert.Equal((4, 1), (scene.Forge.StoneAmount, scene.Forge.BoxAmount));
        // The fifth stone starts the box and takes the count to 0; the other four arrive while it
        // is being made, so its event comes last.
        Assert.Equal(
            ["Stone(1,+1)", "Stone(2,+1)", "Stone(3,+1)", "Stone(4,+1)", "Stone(5,+1)", "Stone(0,-5)",
             "Stone(1,+1)", "Stone(2,+1)", "Stone(3,+1)", "Stone(4,+1)", "Box(1,+1)"],
            scene.Events);
        Assert.Equal(45, announcedAt - madeAt);
    }

    [Fact]
    public void With_four_boxes_waiting_the_forge_keeps_its_stone()
    {
        using var rt = TestGame.Create();
        var scene = ProductionScene.Load(rt, forge: ProductionScene.Forge01 with { StoneLimit = 12 }).Init();

        // Five rounds of 5 stones, but the forge stops at four boxes, so the last 5 stay as stone
        // and the 2 paid afterwards make 7. The limit of 12 leaves room for them.
        for (var box = 0; box < 5; box++)
        {
            PayStones(rt, scene, 5);
            rt.Run(1f);
        }
        PayStones(rt, scene, 2);
        rt.Run(2f);

        Assert.Equal((Forge.MaxBoxes, 7), (scene.Forge.BoxAmount, scene.Forge.StoneAmount));
        Assert.Equal(4, ProductionScene.Shown(scene.Pile<ForgeBoxesViewer>()));
        Assert.Equal(7, ProductionScene.Shown(scene.Pile<ForgeStoneViewer>()));
    }

    [Fact]
    public void Empty_hands_get_a_box_on_entering_the_box_circle_and_full_hands_wait_until_they_are_empty()
    {
        using var rt = TestGame.Create();
        var scene = ProductionScene.Load(rt).Init();
        PayStones(rt, scene, 5);
        PayStones(rt, scene, 5);
        rt.Run(2f);
        Assert.Equal(2, scene.Forge.BoxAmount);
        var enteredAt = -1;
        scene.BoxCircle.Entered += () => enteredAt = global::Timberwatch.Time.FrameCount;
        var handedAt = -1;
        // Records the first box handed over and ignores later ones.
        scene.Forge.BoxAmountChanged += (_, delta) => { if (delta < 0 && handedAt < 0) handedAt = global::Timberwatch.Time.FrameCount; };

        scene.StandOn(rt, scene.BoxCircle);

        // The same frame for both: empty hands get the box on entry, without waiting for a later
        // tick.
        Assert.Equal(enteredAt, handedAt);
        Assert.True(scene.Carrier.HasItemInHands);
        var box = scene.Carrier._objectPlace.GetChild(0).SceneObject;
        Assert.True(box.ActiveInHierarchy);
        Assert.Equal(ForgeTemplate.Box.Name, box.Name);
        Assert.Equal(1, scene.Forge.BoxAmount);
        // A second of standing there with full hands must not take the other box.
        rt.Run(1f);
        Assert.Equal(1, scene.Forge.BoxAmount);

        // A cannon tower takes the box; the player still stands in the circle.
        scene.Carrier.Drop();
        rt.Run(0.2f);

        Assert.True(scene.Carrier.HasItemInHands);
        Assert.Equal(0, scene.Forge.BoxAmount);
        Assert.Equal(0, ProductionScene.Shown(scene.Pile<ForgeBoxesViewer>()));
    }

    [Fact]
    public void A_box_is_handed_over_during_its_own_making_before_its_plus_one_arrives()
    {
        using var rt = TestGame.Create();
        var scene = ProductionScene.Load(rt).Init();
        scene[ResourceTypes.Stone].Add(5);
        // Stops as soon as the box is counted, while its event is still pending.
        scene.StandOnUntil(rt, scene.StoneCircle, () => scene.Forge.BoxAmount == 1);

        scene.StandOn(rt, scene.BoxCircle);

        Assert.True(scene.Carrier.HasItemInHands);
        // The first five events are the stones arriving one by one, so they are skipped.
        Assert.Equal(["Stone(0,-5)", "Box(0,-1)"], scene.Events.Skip(5));
        rt.Run(1f);
        // The late event reports the amount at that moment, which is 0 because the box has already
        // gone.
        Assert.Equal(["Stone(0,-5)", "Box(0,-1)", "Box(0,+1)"], scene.Events.Skip(5));
        Assert.Equal(0, ProductionScene.Shown(scene.Pile<ForgeBoxesViewer>()));
    }

    [Fact]
    public void A_forge_not_built_yet_takes_no_stone_and_hands_no_box()
    {
        using var rt = TestGame.Create();
        // At level 0 both circles are visited with stone in stock, and the empty event list shows
        // that neither did anything.
        var scene = ProductionScene.Load(rt).Init(level: 0);
        scene[ResourceTypes.Stone].Add(5);

        scene.StandOn(rt, scene.StoneCircle);
        rt.Run(1f);
        scene.StandOn(rt, scene.BoxCircle);

        Assert.Equal((5, 0), (scene.Stone, scene.Forge.StoneAmount));
        Assert.False(scene.Carrier.HasItemInHands);
        Assert.Empty(scene.Events);
    }

    /// <summary>
    /// Each case breaks one number and leaves the other two valid, so the reported name can come
    /// from that field alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.75f, 5, "_interval")]
    [InlineData(0.1f, -1f, 5, "_conversionInterval")]
    [InlineData(0.1f, 0.75f, 0, "_stonePerBox")]
    public void A_forge_with_a_pace_it_cannot_run_at_is_refused_naming_the_field(float interval, float conversion, int stonePerBox, string field)
    {
        var forge = SceneObject.CreateTemplate("Forge").AddComponent<Forge>();
        forge._data = BuildingScene.ShedData();
        // One circle serves all three references, so that no missing reference is reported in
        // place of the bad number.
        forge._circle = forge._stoneInputCircle = forge._boxOutputCircle = forge.SceneObject.AddComponent<InteractionCircle>();
        forge._modelParent = forge.Transform;
        forge._boxTemplate = ForgeTemplate.Box;
        (forge._interval, forge._conversionInterval, forge._stonePerBox) = (interval, conversion, stonePerBox);

        var error = Assert.Throws<ArgumentOutOfRangeException>(forge.OnValidate);

        Assert.Equal(field, error.ParamName);
    }
}
