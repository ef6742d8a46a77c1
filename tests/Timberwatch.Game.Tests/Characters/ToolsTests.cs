/*
 * Checks which tool the player holds, how gathered pieces are counted and how a tool finds what it
 * hits. Tests of the swap move a target into reach and let frames run, so the change comes through
 * the attacker's target list; the others call the harvester or the tool directly. AssertHolding
 * compares the final arrangement of both tools. Tool kinds are told apart by resource type: wood
 * for the axe, stone for the pick.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Tollvane.Utils;
using static Timberwatch.Game.Tests.Characters.HarvestFixture;

namespace Timberwatch.Game.Tests.Characters;

public class ToolsTests
{
    /// <summary>
    /// Just inside the front edge of the reach, which lies at z = 1.6; Away is far outside it, so a
    /// source can wait there unlisted.
    /// </summary>
    private static readonly Vector3 InReach = new(0f, 0f, 1.5f);
    private static readonly Vector3 Away = new(0f, 0f, 12f);

    /// <summary>
    /// Checks both places together, so a swap that moved one tool and left the other behind fails.
    /// Each tool must hang under its holder; the zero offset is checked on the hands and the
    /// neutral rotation on the back.
    /// </summary>
    private static void AssertHolding(Harvest harvest, ResourceTypes inHands)
    {
        var hands = harvest.Hands.Tool!;
        var back = harvest.Back.Tool!;
        Assert.Equal(inHands, hands.ResourceType);
        Assert.NotEqual(inHands, back.ResourceType);
        Assert.Same(harvest.Hands.Transform, hands.Transform.Parent);
        Assert.Same(harvest.Back.Transform, back.Transform.Parent);
        Assert.Equal(Vector3.Zero, hands.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, back.Transform.LocalRotation);
    }

    [Fact]
    public void The_player_starts_with_the_axe_in_the_hands_and_the_pick_on_the_back()
    {
        using var rt = TestGame.Create();
        AssertHolding(Load(rt, Only()), ResourceTypes.Wood);
    }

    [Fact]
    public void A_rock_coming_into_reach_first_puts_the_pick_in_the_hands_in_the_same_frame()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only(Rock(Away.X, Away.Z)));
        var swapped = -1;
        // This handler joins after the load and records a frame only if the pick is already in the
        // hands, so the swap must be done by the time the event reaches it.
        harvest.Attacker.TargetAppeared += _ =>
        {
            if (harvest.Hands.Tool!.ResourceType == ResourceTypes.Stone) swapped = rt.Clock.FrameCount;
        };

        harvest[0].Transform.Position = InReach;
        rt.Run(0.1f);

        Assert.NotEqual(-1, swapped);
        AssertHolding(harvest, ResourceTypes.Stone);
    }

    [Fact]
    public void While_engaged_a_second_kind_of_source_changes_nothing_and_still_loses_a_unit_to_each_hit()
    {
        // The tree is listed first and fixes the tool. The rock then lies 0.2 m along the ground
        // from the impact point against the tree's 1.3 m, so both hits in this time go to the
        // rock, with the axe still in the hands.
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only(Tree(0f, 8f, units: 20), Rock(0f, 14f)));
        var tree = harvest[0];
        var rock = harvest[1];
        tree.Transform.Position = new Vector3(-1.1f, 0f, 0.6f);
        // Lets the tree become a target before the rock arrives.
        rt.Run(0.1f);
        rock.Transform.Position = InReach;

        rt.Run(1.5f);

        AssertHolding(harvest, ResourceTypes.Wood);
        Assert.Equal(rock.MaxAmount - 2, rock.Amount);
        Assert.Equal(20, tree.Amount);
    }

    [Fact]
    public void An_enemy_coming_into_reach_first_never_changes_tools()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only());
        // Kept in a local because Hands.Tool returns the pick after the next line. Starting with
        // the pick in the hands would also reveal a fall back to the axe.
        var axe = harvest.Hands.Tool!;
        harvest.Hands.SetTool(harvest.Back.Tool!);
        harvest.Back.SetTool(axe);
        var boar = AddDummy("Boar", Away, LayersIds.Enemy);

        boar.Transform.Position = new Vector3(0f, 0.5f, 1f);
        rt.Run(0.6f);

        Assert.Equal([boar], harvest.Attacker.Targets);
        Assert.Equal([50], boar.Hits);
        AssertHolding(harvest, ResourceTypes.Stone);
    }

    [Fact]
    public void A_gathered_piece_adds_its_units_to_the_saved_counter_of_its_resource()
    {
        using var rt = TestGame.Create();
        Prefs.SetInt("DataValue PlayerInventory_Stone", 4);
        var harvest = Load(rt, Only());
        var piece = EngineObject.Instantiate(ResourceTemplates.Piece());
        piece.Init(ResourceTypes.Stone, 3);

        harvest.Harvester.Gather(piece);

        // The running storage and the saved value must both show 4 + 3 = 7, while wood stays at 0.
        Assert.Equal(7, harvest.Storages[ResourceTypes.Stone].Value);
        Assert.Equal(7, Prefs.GetInt("DataValue PlayerInventory_Stone"));
        Assert.Equal(0, harvest.Wood);
    }

    /// <summary>
    /// Distances from the point are 1.5 m for Near, 1 m for Nearer, 0.3 m for Unlisted and 4 m for
    /// Far. Unlisted is closest but not in the list passed in, and Far heads the list but is out of
    /// range, so Nearer wins.
    /// </summary>
    [Fact]
    public void A_tools_collider_finds_the_listed_target_nearest_its_point_within_three_metres()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only());
        var tool = harvest.Hands.Tool!;
        var point = tool.Collider._point.Position;
        var near = AddDummy("Near", point + new Vector3(1.5f, 0f, 0f), LayersIds.Resources);
        var nearer = AddDummy("Nearer", point + new Vector3(0f, 0f, 1f), LayersIds.Resources);
        AddDummy("Unlisted", point + new Vector3(0.3f, 0f, 0f), LayersIds.Resources);
        var far = AddDummy("Far", point + new Vector3(0f, 0f, 4f), LayersIds.Resources);

        Assert.True(tool.Collider.Hit([far, near, nearer], out var closest));
        Assert.Same(nearer, closest);
        // With nothing in range the call returns false and must also reset the out value, which
        // still held Nearer.
        Assert.False(tool.Collider.Hit([far], out closest));
        Assert.Null(closest);
    }

    [Fact]
    public void A_crowd_of_other_colliders_round_the_point_does_not_hide_the_listed_target()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only());
        var point = harvest.Hands.Tool!.Collider._point.Position;
        // Colliders that joined physics before the target and come first in the query: a crowd's reaches.
        for (var i = 0; i < 100; i++)
        {
            // The centres run from 0 to 1.98 m beside the point with a radius of 1 m, so the crowd
            // overlaps the area searched around it.
            var reach = new SceneObject("Reach " + i) { Layer = LayersIds.Triggers };
            reach.Transform.Position = point + new Vector3(0.02f * i, 0f, 0f);
            var trigger = reach.AddComponent<Timberwatch.Engine.Physics.SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 1f;
        }
        var target = AddDummy("Boar", point + new Vector3(0f, 0f, 0.5f), LayersIds.Enemy);
        rt.Frame();

        Assert.True(harvest.Hands.Tool!.Collider.Hit([target], out var closest));
        Assert.Same(target, closest);
    }

    [Fact]
    public void A_tool_switches_its_hit_point_and_its_trail_and_one_without_a_trail_shows_none()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only());
        var tool = harvest.Back.Tool!;

        tool.EnableCollider();
        tool.EnableTrail();
        Assert.True(tool.Collider.SceneObject.ActiveSelf);
        Assert.True(tool._trail!.SceneObject.ActiveSelf);
        tool.DisableCollider();
        tool.DisableTrail();
        Assert.False(tool.Collider.SceneObject.ActiveSelf);
        Assert.False(tool._trail.SceneObject.ActiveSelf);

        // The trail is optional: with none set, both calls must pass without an error.
        tool._trail = null;
        tool.EnableTrail();
        tool.DisableTrail();
        Assert.Empty(rt.Logged(LogLevel.Error));
    }
}
