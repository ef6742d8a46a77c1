/*
 * Tests the piles of the real mill and forge: which model each shows, which limits they set, how
 * they follow the stocks and where their slots lie. The level comes from ProductionScene, whose
 * first frame makes the piles and sets the limits before either building is initialised. Only the
 * test that moves stone initialises the buildings; the others read the piles as made.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Game.Tests.Characters;

namespace Timberwatch.Game.Tests.Buildings;

public class StockViewersTests
{
    [Fact]
    public void Each_pile_is_made_of_its_own_model_and_the_three_stock_piles_set_the_limits()
    {
        using var rt = TestGame.Create();
        // A stone limit of 4 differs from the mill's 5, so a mix-up between the two buildings'
        // limits would show.
        var scene = ProductionScene.Load(rt, forge: ProductionScene.Forge01 with { StoneLimit = 4 });
        var models = GlobalConfigs.Get<ResourcesModelsConfig>().ResourceViews;

        Assert.Equal(models[ResourceTypes.Wood].Name, scene.Pile<MillWoodViewer>()._views[0].Name);
        Assert.Equal(models[ResourceTypes.Planks].Name, scene.Pile<MillPlanksViewer>()._views[0].Name);
        Assert.Equal(models[ResourceTypes.Stone].Name, scene.Pile<ForgeStoneViewer>()._views[0].Name);
        Assert.Equal(ForgeTemplate.Box.Name, scene.Pile<ForgeBoxesViewer>()._views[0].Name);
        // The limit is the size, not the number of places; the box pile sets none.
        Assert.Equal(25, scene.Pile<MillWoodViewer>()._views.Length);
        Assert.Equal((5, 4), (scene.Mill.MaxAmount, scene.Forge.MaxAmount));
        Assert.Equal(4, scene.Pile<ForgeBoxesViewer>()._views.Length);
    }

    [Fact]
    public void The_piles_follow_the_stocks_and_five_stones_made_into_a_box_fly_into_the_forge_together()
    {
        using var rt = TestGame.Create();
        var scene = ProductionScene.Load(rt).Init();
        scene[ResourceTypes.Stone].Add(5);
        var stones = scene.Pile<ForgeStoneViewer>();
        var shownBeforeTheBox = new List<int>();
        // Handlers run in the order they subscribed. The pile subscribed during Load, so it has
        // already shown the new stone when this one counts.
        scene.Forge.StoneAmountChanged += (_, delta) => { if (delta > 0) shownBeforeTheBox.Add(ProductionScene.Shown(stones)); };

        // The box counts as soon as the five stones are used, before it is announced, so the
        // stones are still in flight after the two frames spent walking away.
        scene.StandOnUntil(rt, scene.StoneCircle, () => scene.Forge.BoxAmount == 1);

        Assert.Equal([1, 2, 3, 4, 5], shownBeforeTheBox);
        Assert.Equal(0, ProductionScene.Shown(stones));
        var flying = Flying(stones);
        Assert.Equal(5, flying.Count);
        rt.Run(0.4f);
        Assert.All(flying, copy => Assert.True(copy.IsDestroyed));
        // With the 0.4 s before it, this outlasts the forge's 0.75 s conversion, so the box has
        // been announced and shown.
        rt.Run(1f);
        Assert.Equal(1, ProductionScene.Shown(scene.Pile<ForgeBoxesViewer>()));
    }

    [Fact]
    public void A_pile_stacks_its_models_in_rows_and_layers_on_top_of_the_templates_offset()
    {
        using var rt = TestGame.Create();
        var scene = ProductionScene.Load(rt);
        var stones = scene.Pile<ForgeStoneViewer>();
        var layout = stones.SceneObject.GetComponent<StockPileLayout>()!;
        var template = GlobalConfigs.Get<ResourcesModelsConfig>().ResourceViews[ResourceTypes.Stone].Transform.LocalPosition;

        for (var i = 0; i < stones._views.Length; i++)
            Assert.Equal(template + layout.SlotOffset(i), stones._views[i].Transform.LocalPosition);
        // Three by two to a layer, the next layer higher and shifted into the gaps.
        Assert.Equal(new Vector3(-0.32f, 0f, -0.16f), layout.SlotOffset(0));
        Assert.Equal(new Vector3(0.32f, 0f, 0.16f), layout.SlotOffset(5));
        // Slot 6 opens the second layer: slot 0's place moved by 0.16 on X and Z, so -0.32 becomes
        // -0.16 and -0.16 becomes 0, and raised by 0.22.
        Assert.Equal(new Vector3(-0.16f, 0.22f, 0f), layout.SlotOffset(6));
        Assert.Equal(25, stones._views.Select(v => v.Transform.LocalPosition).Distinct().Count());
    }

    /// <summary>
    /// Slots are children of the pile, so a root with the same name is a copy in flight.
    /// </summary>
    private static List<SceneObject> Flying(ResourceViewer viewer)
        => viewer.SceneObject.Scene!.RootObjects.Where(root => root.Name == viewer._views[0].Name && !root.IsDestroyed).ToList();
}
