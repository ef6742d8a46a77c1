/*
 * Guards the fixed layout of trees and rocks, from the raw data to the built scene. One test pins
 * the order and exact values through a fingerprint, another checks the ground each entry stands
 * on, and the third loads the level and compares the children of "Forest" with the entries index
 * by index. That shared index is what ties the three together, because saves refer to trees and
 * rocks by number.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using static Gameplay.ForestEntryKind;

namespace Timberwatch.Game.Tests.Content;

public class ForestLayoutTests
{
    // The trees and rocks are numbered in layout order and saved by number: these pins fail on any insertion,
    // reordering or removal. Appending new entries at the end only raises the count.
    private const int EntryCount = 140;
    /// <summary>
    /// Kept apart from EntryCount so that, once entries are appended, the fingerprint can go on
    /// covering just the first 140.
    /// </summary>
    private const int PinnedCount = 140;
    private const uint PinnedFingerprint = 2696118936u;

    [Fact]
    public void The_saved_order_of_trees_and_rocks_is_pinned()
    {
        var entries = ForestLayout.Entries;
        Assert.Equal(EntryCount, entries.Count);
        // Comparing the first entries in full gives a readable failure, where the fingerprint only
        // tells that something differs.
        Assert.Equal(new ForestEntry(Rock, new(10.2f, 0f, 17.7f), 260f, 1.43f), entries[0]);
        Assert.Equal(new ForestEntry(Rock, new(-4.8f, 0f, 29.1f), 300f, 0.64f), entries[1]);
        Assert.Equal(new ForestEntry(Rock, new(-32.2f, 0f, -8.2f), 155f, 0.87f), entries[2]);
        Assert.Equal(PinnedFingerprint, Fingerprint(entries, PinnedCount));
    }

    [Fact]
    public void The_forest_has_enough_trees_and_rocks_and_none_stands_in_the_clearing_on_a_path_or_in_another()
    {
        var entries = ForestLayout.Entries;
        Assert.True(entries.Count(e => e.Kind == Tree) >= 50, "fewer than 50 trees");
        Assert.True(entries.Count(e => e.Kind == Rock) >= 25, "fewer than 25 rocks");
        // Every tree and rock stands where the player can walk up to it, short of the belt of firs.
        var walkableEdge = LevelBorder.WalkableHalfSize;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            // The Y of this flat vector holds the world's Z.
            var flat = new Vector2(entry.Position.X, entry.Position.Z);
            // The clearing is round and measured by distance, while the walkable ground is a
            // square measured by the larger coordinate. Entry 0 at (10.2, 17.7) is about 20.4 from
            // the centre, but its larger coordinate is 17.7.
            Assert.True(flat.Length() - entry.Radius >= LevelVillage.ClearingRadius, $"entry {i} reaches into the clearing");
            Assert.True(MathF.Max(MathF.Abs(flat.X), MathF.Abs(flat.Y)) + entry.Radius <= walkableEdge, $"entry {i} is beyond the walkable ground");
            Assert.Equal(0f, entry.Position.Y);
            foreach (var path in LevelGround.Paths)
                Assert.True(path.DistanceTo(entry.Position) >= path.HalfWidth + entry.Radius, $"entry {i} stands on a path");
            // Comparing with earlier entries only takes each pair once: 9730 pairs for 140
            // entries.
            for (var j = 0; j < i; j++)
            {
                var other = entries[j];
                Assert.True(Vector3.Distance(entry.Position, other.Position) >= entry.Radius + other.Radius,
                    $"entries {j} and {i} stand in each other");
            }
        }
    }

    [Fact]
    public void The_level_builds_its_forest_in_layout_order()
    {
        using var rt = TestGame.Create();
        new TimberwatchGame().Install(rt, new LaunchOptions { Headless = true });
        rt.LoadSceneNow(GameScenes.Level);

        var world = EngineObject.FindFirstObjectByType<Gameplay.World>()!.Transform;
        // Single throws unless exactly one child is called "Forest".
        var forest = Enumerable.Range(0, world.ChildCount).Select(world.GetChild).Single(c => c.SceneObject.Name == "Forest");
        var entries = ForestLayout.Entries;
        Assert.Equal(entries.Count, forest.ChildCount);
        for (var i = 0; i < entries.Count; i++)
        {
            var child = forest.GetChild(i);
            Assert.Equal(entries[i].Kind == Tree ? "Tree" : "Rock", child.SceneObject.Name);
            Assert.Equal(entries[i].Position, child.LocalPosition);
            Assert.Equal(entries[i].Rotation, child.LocalEulerAngles.Y, 0.01f);
            Assert.Equal(entries[i].Kind == Tree ? ResourceTypes.Wood : ResourceTypes.Stone, child.SceneObject.GetComponent<ResourceSource>()!.ResourceType);
        }
    }

    /// <summary>
    /// Entries from index count onward are not hashed, so changes there go unnoticed here.
    /// </summary>
    private static uint Fingerprint(IReadOnlyList<ForestEntry> entries, int count)
    {
        // FNV-1a over the exact bits of every field.
        var hash = 2166136261u;
        void Mix(int value)
        {
            // Takes the lowest byte first: 0x01020304 is mixed as 04, 03, 02, 01.
            for (var b = 0; b < 4; b++)
            {
                hash ^= (uint)(value >> (8 * b)) & 0xFF;
                // The product is meant to wrap at 32 bits.
                hash *= 16777619u;
            }
        }
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            // The order of these calls is part of the fingerprint; changing it changes the pinned
            // number though the layout is the same.
            Mix((int)e.Kind);
            Mix(BitConverter.SingleToInt32Bits(e.Position.X));
            Mix(BitConverter.SingleToInt32Bits(e.Position.Y));
            Mix(BitConverter.SingleToInt32Bits(e.Position.Z));
            Mix(BitConverter.SingleToInt32Bits(e.Rotation));
            Mix(BitConverter.SingleToInt32Bits(e.Scale));
        }
        return hash;
    }
}
