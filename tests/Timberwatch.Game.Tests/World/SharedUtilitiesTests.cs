/*
 * Checks the small helpers that the gameplay code shares: component callbacks, layer masks,
 * enumeration values, the argument guard, the layer and tag tables, and the marker that carries an
 * object over a scene load. The tests are independent of each other. Those that need scene objects
 * first create a runtime with TestGame.Create and dispose of it at the end; the others call the
 * helpers directly on plain values.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Tollvane.Utils;

namespace Timberwatch.Game.Tests.World;

public class SharedUtilitiesTests
{
    public sealed class Marker : Behaviour;

    [Fact]
    public void A_component_test_looks_only_at_the_components_own_object()
    {
        using var rt = TestGame.Create();
        var parent = new SceneObject("parent");
        parent.AddComponent<Marker>();
        // Markers sit on the parent and the grandchild but not on the child, so a search that
        // climbed or descended the hierarchy would call back for the child and fail the empty
        // check.
        var middle = new SceneObject("middle", parent.Transform).AddComponent<SharedUtilitiesTests.Marker>();
        var child = new SceneObject("child", middle.Transform).AddComponent<ObjectPoolTests.Piece>();
        new SceneObject("grandchild", child.Transform).AddComponent<Marker>();

        var calls = new List<Marker>();
        child.InvokeIfHasComponent<Marker>(calls.Add);
        Assert.Empty(calls);
        middle.InvokeIfHasComponent<Marker>(calls.Add);
        Assert.Equal([middle], calls);
        // A null callback is accepted even when the component is present; the step passes by not
        // throwing.
        middle.InvokeIfHasComponent<Marker>(null);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1 << LayersIds.Player, LayersIds.Player, true)]
    [InlineData((1 << LayersIds.Player) | (1 << LayersIds.Enemy), LayersIds.Enemy, true)]
    [InlineData(~(1 << LayersIds.Resources), LayersIds.Resources, false)]
    [InlineData(-1, LayersIds.Default, true)]
    [InlineData(1 << 31, 31, true)]
    // Numbers past the 32 bits of a mask are in none; a wrapped shift would find them on layers 0 and 31.
    [InlineData(1 << LayersIds.Default, 32, false)]
    [InlineData(1 << 31, -1, false)]
    public void A_mask_contains_a_layer_when_its_bit_is_set(int mask, int layer, bool expected)
    {
        // Both call forms must agree. For example, Player is 9 and Enemy is 10, so their joint
        // mask is 512 + 1024 = 1536, and layer 10 is found in it.
        Assert.Equal(expected, LayerMaskExtentions.Contains(mask, layer));
        Assert.Equal(expected, mask.Contains(layer));
    }

    /// <summary>
    /// Declared from high to low because Enum.GetValues sorts by value and would return Zero,
    /// First, Second; only declaration order gives Second, First, Zero.
    /// </summary>
    private enum Shuffled { Second = 2, First = 1, Zero = 0 }

    [Fact]
    public void Enumeration_values_come_in_declaration_order()
    {
        Assert.Equal([DayPart.Day, DayPart.Evening, DayPart.Night], EnumsExtentions.GetValues<DayPart>());
        Assert.Equal(3, EnumsExtentions.Count<DayPart>());
        Assert.Equal([Shuffled.Second, Shuffled.First, Shuffled.Zero], EnumsExtentions.GetValues<Shuffled>());
    }

    [Fact]
    public void The_argument_guard_names_the_missing_field_and_treats_a_destroyed_object_as_none()
    {
        using var rt = TestGame.Create();
        var owner = new SceneObject("owner").AddComponent<Marker>();
        var target = new SceneObject("target");

        owner.ThrowErrorIfArgumentIsNull(target, "_target");
        // The variable still holds a reference after this, so a plain null comparison would let it
        // through; the guard has to recognise the destroyed state as well.
        EngineObject.DestroyImmediate(target);
        Assert.Equal("_target", Assert.Throws<ArgumentNullException>(() => owner.ThrowErrorIfArgumentIsNull(target, "_target")).ParamName);
        // The type argument is written out because a bare null gives the compiler nothing to infer
        // it from.
        Assert.Equal("_shower", Assert.Throws<ArgumentNullException>(() => owner.ThrowErrorIfArgumentIsNull<object>(null, "_shower")).ParamName);
    }

    [Fact]
    public void The_layer_and_tag_tables_hold_the_game_and_platform_names()
    {
        // Each name is paired with its number, so a swap between two rows fails even if both
        // tables hold the right entries. Number 3 has no row.
        Assert.Equal(
            [("Default", 0), ("TransparentFX", 1), ("Ignore Raycast", 2), ("Water", 4), ("UI", 5), ("Triggers", 6),
             ("Resources", 7), ("EnemyBlockers", 8), ("Player", 9), ("Enemy", 10)],
            new[]
            {
                (Layers.Default, LayersIds.Default), (Layers.TransparentFX, LayersIds.TransparentFX),
                (Layers.IgnoreRaycast, LayersIds.IgnoreRaycast), (Layers.Water, LayersIds.Water), (Layers.UI, LayersIds.UI),
                (Layers.Triggers, LayersIds.Triggers), (Layers.Resources, LayersIds.Resources),
                (Layers.EnemyBlockers, LayersIds.EnemyBlockers), (Layers.Player, LayersIds.Player), (Layers.Enemy, LayersIds.Enemy),
            });
        Assert.Equal(["Untagged", "Respawn", "Finish", "EditorOnly", "MainCamera", "Player", "GameController"],
            [Tags.Untagged, Tags.Respawn, Tags.Finish, Tags.EditorOnly, Tags.MainCamera, Tags.Player, Tags.GameController]);
        Assert.Equal(8, Constants.LayersIds.NAME_OBJECT_ID);
    }

    [Fact]
    public void The_keep_alive_marker_keeps_its_object_across_a_scene_load()
    {
        using var rt = TestGame.Create();
        SceneObject kept = null!;
        SceneObject dropped = null!;
        rt.Load(() =>
        {
            kept = new SceneObject("kept");
            kept.AddComponent<DontDestroyOnLoadMarker>();
            dropped = new SceneObject("dropped");
        });
        // An empty second load replaces the scene, so whatever is still alive afterwards was
        // carried over; the unmarked object is the control that shows the load really destroys
        // things.
        rt.Load(() => { });

        Assert.False(kept.IsDestroyed);
        Assert.True(kept.ActiveInHierarchy);
        Assert.True(dropped.IsDestroyed);
    }
}
