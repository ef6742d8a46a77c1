/*
 * Follows resource pieces from the moment a spent source drops them, through their flight to the
 * player, to the stored count and back into the pool. Most tests load a small harvest layout with
 * a source close to the player, attach a Drops recorder and let time run; the recorder turns
 * engine events into lists the assertions read afterwards. It has to be attached after loading and
 * before the source is spent, or pieces go unrecorded. The last tests need no scene and check
 * which bad settings are refused.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;
using Timberwatch.Engine.Rendering;
using Timberwatch.Game.Tests.Characters;
using static Timberwatch.Game.Tests.Characters.HarvestFixture;

namespace Timberwatch.Game.Tests.Resources;

public class DroppedResourcesTests
{
    private const string WoodKey = "DataValue PlayerInventory_Wood";

    /// <summary>The pieces that joined the world, in order, and the game time of each counted one.</summary>
    private sealed class Drops
    {
        public readonly List<ResourceInWorld> Pieces = new();
        public readonly List<float> CountedAt = new();
        public readonly List<(int Value, int Saved)> WoodSteps = new();
        /// <summary>
        /// -1 means nothing has dropped yet; game time is not negative, so the first piece always
        /// replaces it.
        /// </summary>
        public float DroppedAt = -1f;

        public Drops(Runtime rt, Harvest harvest)
        {
            harvest.World.BehaviourAdded += b =>
            {
                if (b is not ResourceInWorld piece) return;
                // Only the first piece sets the time, so the flight times of all pieces are
                // measured from the same moment.
                if (DroppedAt < 0f) DroppedAt = rt.Clock.Elapsed;
                Pieces.Add(piece);
                piece.Gathered += _ => CountedAt.Add(rt.Clock.Elapsed);
            };
            // The store is read a step later: the counter announces a value before it writes it.
            harvest.Storages[ResourceTypes.Wood].ValueChanged += value => WoodSteps.Add((value, Prefs.GetInt(WoodKey, -1)));
        }
    }

    /// <summary>
    /// The tree stands 1.5 in front of the player, near enough to be struck without any input.
    /// </summary>
    private static HarvestLayout TreeAhead(int units = 2) => Only(Tree(0f, 1.5f, units)) with { PiecesPerTree = 4 };

    [Fact]
    public void A_spent_tree_bursts_into_pieces_that_fly_to_the_player_and_add_its_wood_in_saved_steps()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, TreeAhead());
        var drops = new Drops(rt, harvest);

        // Seven seconds cover the strikes and the longest flight of 4.6 s.
        rt.Run(7f);

        Assert.False(harvest[0].SceneObject.ActiveSelf);
        Assert.Equal(4, drops.Pieces.Count);
        // Four pieces at 3 wood each give one step per piece, ending at 12.
        Assert.Equal([3, 6, 9, 12], drops.WoodSteps.Select(s => s.Value));
        // Each step finds the one before it already in the store (nothing there before the first).
        Assert.Equal([-1, 3, 6, 9], drops.WoodSteps.Select(s => s.Saved));
        Assert.Equal(12, Prefs.GetInt(WoodKey));
        // The 0.02 s margin is a little more than one frame at 60 frames a second.
        Assert.All(drops.CountedAt, at => Assert.InRange(at - drops.DroppedAt, 3.4f - 0.02f, 4.6f + 0.02f));
        Assert.Empty(harvest.PiecesInWorld);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }

    [Fact]
    public void A_piece_follows_a_player_running_away_and_reaches_it_at_the_end_of_its_flight()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, TreeAhead(units: 1));
        var drops = new Drops(rt, harvest);
        var misses = new List<float>();
        rt.RunUntil(() => drops.Pieces.Count == 4, 2f);
        // Subscribed once all four pieces exist and well before the earliest can be counted at 3.4
        // s, so no arrival is missed.
        foreach (var piece in drops.Pieces)
        {
            // The distance is taken inside the event, at the moment of counting, because both
            // piece and player may move afterwards. The target lies TargetHeight above the
            // player's position.
            piece.Gathered += p => misses.Add(Vector3.Distance(p.Transform.Position,
                harvest.Player.Transform.Position + new Vector3(0f, ResourceInWorld.TargetHeight, 0f)));
        }

        // The player runs from 1 s to 3.5 s after the drop, and the run ends at 5.5 s, past the
        // latest arrival at 4.6 s.
        rt.Run(1f);
        rt.Input.PressKey(Key.A);
        rt.Run(2.5f);
        rt.Input.ReleaseKey(Key.A);
        rt.Run(2f);

        Assert.True(harvest.Player.Transform.Position.X < -8f);
        Assert.Equal(4, misses.Count);
        Assert.All(misses, miss => Assert.InRange(miss, 0f, 0.25f));
        Assert.All(drops.CountedAt, at => Assert.InRange(at - drops.DroppedAt, 3.4f - 0.02f, 4.6f + 0.02f));
        Assert.Equal(12, harvest.Wood);
    }

    [Fact]
    public void Sources_saved_as_spent_are_gone_at_load_and_drop_nothing()
    {
        using var rt = TestGame.Create();
        // Index 0 is saved one place before its number.
        Prefs.SetInt("DataValue ResourceSource_-1", 0);
        // The saved amount must be in the store before loading. The second tree has no saved
        // amount and shows that only the spent one disappears.
        var harvest = Load(rt, Only(Tree(0f, 1.5f), Tree(6f, 6f)) with { PiecesPerTree = 4 });
        var drops = new Drops(rt, harvest);

        rt.Run(6f);

        Assert.False(harvest[0].SceneObject.ActiveSelf);
        Assert.Equal(0, harvest[0].Amount);
        Assert.True(harvest[1].SceneObject.ActiveSelf);
        Assert.Empty(drops.Pieces);
        Assert.Equal(0, harvest.Wood);
    }

    [Fact]
    public void Counted_pieces_go_back_to_the_pool_and_come_out_again_with_only_the_model_of_their_new_resource()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, Only(Tree(0f, 1.5f, units: 1), Rock(0f, 14f, units: 1)) with { PiecesPerTree = 4, PiecesPerRock = 3 });
        var drops = new Drops(rt, harvest);
        rt.Run(6f);
        // A copy is needed, because the next line empties the recorder's own list.
        var firstBatch = drops.Pieces.ToList();
        drops.Pieces.Clear();

        // The rock waited out of reach at 14; moved to the tree's old place, it is struck by the
        // player, who has not moved.
        harvest[1].Transform.Position = new Vector3(0f, 0f, 1.5f);
        // Shorter than the 3.4 s minimum flight, so the stone pieces are still out of the pool
        // when they are inspected.
        rt.Run(1.5f);

        Assert.Equal(3, drops.Pieces.Count);
        Assert.All(drops.Pieces, piece => Assert.Contains(piece, firstBatch));
        var stone = GlobalConfigs.Get<ResourcesModelsConfig>().ResourceViews[ResourceTypes.Stone].GetComponent<MeshRenderer>()!.Mesh;
        foreach (var piece in drops.Pieces)
        {
            Assert.Equal(ResourceTypes.Stone, piece.ResourceType);
            var models = piece._modelParent.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            // Destroyed renderers are skipped, then exactly one must remain: a leftover wood model
            // would make the list longer.
            Assert.Equal([stone], models.Where(m => !m.IsDestroyed).Select(m => m.Mesh));
        }
    }

    [Fact]
    public void A_piece_is_thrown_outwards_and_upwards_at_forty_five_degrees_with_the_spread_strength()
    {
        using var rt = TestGame.Create();
        var harvest = Load(rt, TreeAhead(units: 1));
        var drops = new Drops(rt, harvest);
        // Stops on the frame the fourth piece appears, so the velocity is still close to that of
        // the throw.
        rt.RunUntil(() => drops.Pieces.Count == 4, 2f);

        foreach (var piece in drops.Pieces)
        {
            var v = piece._rigidbody.Velocity;
            var horizontal = new Vector2(v.X, v.Z).Length();
            // The bounds work out to 2.16 and 3.6.
            Assert.InRange(horizontal, 3f * 0.8f * 0.9f, 3f * 1.2f);
            // At 45 degrees the upward and horizontal speeds are equal, a ratio of 1; the lower
            // bound leaves room for upward speed already lost.
            Assert.InRange(v.Y / horizontal, 0.85f, 1.01f);
        }
    }

    [Theory]
    [InlineData(typeof(ResourceInWorld), "_rigidbody")]
    [InlineData(typeof(ResourcesInWorldFactory), "_resourceTemplate")]
    public void A_part_without_its_required_reference_names_the_missing_field(Type type, string field)
    {
        using var rt = TestGame.Create();
        // The component is added with none of its references set, and OnValidate must name the
        // private field as the parameter.
        var component = new SceneObject(type.Name).AddComponent(type);
        Assert.Equal(field, Assert.Throws<ArgumentNullException>(component.OnValidate).ParamName);
    }

    [Fact]
    public void Negative_numbers_of_pieces_or_units_and_missing_models_are_refused_with_their_reasons()
    {
        using var rt = TestGame.Create();
        GameConfigs.Register();
        var factory = new SceneObject("Factory").AddComponent<ResourcesInWorldFactory>();
        // The template is set because OnValidate also refuses a missing one; that leaves the count
        // of -1 as the fault to report.
        factory._resourceTemplate = ResourceTemplates.Piece();
        factory._poolParent = factory.Transform;
        factory._countPerSource[ResourceTypes.Wood] = -1;
        var models = new ResourcesModelsConfig();
        models._resourceViews[ResourceTypes.Stone] = null!;
        var piece = EngineObject.Instantiate(ResourceTemplates.Piece());

        var count = Assert.Throws<ArgumentOutOfRangeException>(factory.OnValidate);
        var model = Assert.Throws<ArgumentNullException>(models.OnValidate);
        var amount = Assert.Throws<ArgumentOutOfRangeException>(() => piece.Init(ResourceTypes.Wood, -3));

        Assert.Equal("_countPerSource", count.ParamName);
        Assert.StartsWith(ResourcesInWorldFactory.NegativeCountMessage, count.Message);
        Assert.Equal("_resourceViews", model.ParamName);
        // Only the start is compared, since the exception appends the parameter name to its
        // message.
        Assert.StartsWith(ResourceInWorld.NegativeAmountMessage, amount.Message);
        // A refused Init must leave the amount untouched.
        Assert.Equal(0, piece.Amount);
    }
}
