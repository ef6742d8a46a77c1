/*
 * Checks world and local placement in the transform hierarchy, then the Euler conversion, LookAt
 * and the refusal of NaN. Tests that build scene objects open a runtime first and dispose it at
 * the end, while the rotation and bare Transform checks run without one. Vectors are compared
 * through Near, because rotations leave small rounding errors.
 */
using System.Numerics;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_follows_the_parent_chain_and_updates_after_a_parent_moves()
    {
        using var rt = TestRuntime.Create();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new(10, 0, 0);
        parent.Transform.LocalRotation = Rotations.FromEulerDegrees(0, 90, 0);
        parent.Transform.LocalScale = new(2, 2, 2);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new(0, 0, 1);

        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by 90 degrees about Y to (2, 0, 0),
        // then moved by 10 to (12, 0, 0).
        Near(new(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        var version = child.Transform.Version;
        parent.Transform.Position = new(0, 5, 0);
        Assert.NotEqual(version, child.Transform.Version);
        Near(new(2, 5, 0), child.Transform.Position);
        // A point's own inverse is the local origin, so the added unit Z only shifts both sides of
        // the comparison.
        Near(new(0, 0, 1), child.Transform.InverseTransformPoint(child.Transform.Position) + new Vector3(0, 0, 1));
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_unless_told_otherwise()
    {
        using var rt = TestRuntime.Create();
        var a = new SceneObject("a");
        a.Transform.Position = new(3, 0, 0);
        var b = new SceneObject("b");
        b.Transform.Position = new(0, 0, 4);

        b.Transform.SetParent(a.Transform);
        Near(new(0, 0, 4), b.Transform.Position);
        Near(new(-3, 0, 4), b.Transform.LocalPosition);

        // Without worldPositionStays the local (-3, 0, 4) is kept and, with no parent left,
        // becomes the world position.
        b.Transform.SetParent(null, worldPositionStays: false);
        Near(new(-3, 0, 4), b.Transform.Position);

        var descendant = new SceneObject("d", a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(descendant.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 10, 350)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotations.FromEulerDegrees(x, y, z);
        // Compares the rotations and not the angles, since different triples can describe the same
        // rotation.
        var back = Rotations.FromEulerDegrees(Rotations.ToEulerDegrees(q));
        Assert.True(Rotations.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_keeps_up_up()
    {
        using var rt = TestRuntime.Create();
        var t = new SceneObject("eye").Transform;
        t.Position = new(1, 1, 1);
        t.LookAt(new(1, 1, 6));
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new(-4, 1, 1));
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void A_non_finite_position_is_refused()
        => Assert.Throws<ArgumentException>(() => new Transform().LocalPosition = new(float.NaN, 0, 0));
}
