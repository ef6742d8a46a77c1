/*
 * Checks what carrying an item does to the player: where the item hangs, which pose the figure
 * takes and when swings are allowed. Each test loads a clearing, calls Pick or Drop on the carrier
 * directly and reads the result from the carrier, the figure and, where a tree is in reach, the
 * units it has left.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using static Timberwatch.Game.Tests.Characters.HarvestFixture;

namespace Timberwatch.Game.Tests.Characters;

public class PlayerItemCarrierTests
{
    private static SceneObject Box() => new("Box of loads");

    /// <summary>
    /// At 0.2 s the swing is running but has not landed. It still takes its unit, 20 to 19, and the
    /// rest of the 3 s, enough for more swings, takes none.
    /// </summary>
    [Fact]
    public void A_picked_box_sits_at_the_hold_point_in_the_carrying_pose_and_forbids_new_swings_but_not_the_running_one()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only(Tree(0f, 1.5f, units: 20)));
        var tree = harvest[0];
        var box = Box();
        rt.Run(0.2f);
        Assert.True(harvest.Attacker.IsAttacking);

        harvest.Carrier.Pick(box);
        rt.Run(3f);

        Assert.True(harvest.Carrier.HasItemInHands);
        Assert.Same(harvest.Carrier._objectPlace, box.Transform.Parent);
        Assert.Equal(Vector3.Zero, box.Transform.LocalPosition);
        Assert.True(harvest.Figure.GetBool(CharacterAnimator.CarryKey));
        Assert.Equal(1f, harvest.Figure.GetLayerWeight(harvest.Figure.GetLayerIndex(AnimationLayers.Carry)));
        Assert.Equal(19, tree.Amount);
        Assert.False(harvest.Attacker.IsAttacking);
    }

    [Fact]
    public void After_a_drop_the_box_is_gone_at_the_end_of_the_frame_swings_resume_and_a_later_pick_succeeds()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only(Tree(0f, 1.5f, units: 20)));
        var tree = harvest[0];
        var box = Box();
        harvest.Carrier.Pick(box);
        rt.Run(2f);
        // Read just before the drop, so the last check counts only the hit that follows it.
        var before = tree.Amount;

        harvest.Carrier.Drop();
        // The carrying pose ends inside Drop itself, while the box's destruction is checked after
        // the next frame.
        Assert.False(harvest.Figure.GetBool(CharacterAnimator.CarryKey));
        rt.Frame();
        Assert.True(box.IsDestroyed);
        Assert.False(harvest.Carrier.HasItemInHands);
        rt.Run(0.5f);
        Assert.Equal(before - 1, tree.Amount);

        harvest.Carrier.Pick(Box());
        Assert.True(harvest.Carrier.HasItemInHands);
    }

    [Fact]
    public void Picking_while_carrying_is_refused_and_changes_nothing()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only());
        var first = Box();
        var second = Box();
        harvest.Carrier.Pick(first);

        var error = Assert.Throws<InvalidOperationException>(() => harvest.Carrier.Pick(second));

        Assert.Equal("Player already has object in hands.", error.Message);
        Assert.Same(harvest.Carrier._objectPlace, first.Transform.Parent);
        // The refusal has to come before the second box is attached, or it would already have a
        // parent here.
        Assert.Null(second.Transform.Parent);
    }
}
