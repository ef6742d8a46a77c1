/*
 * Checks how the physics API reacts to input it can't use: negative sizes, NaN, infinity, a zero
 * ray direction or a null buffer. A table of named cases feeds one theory, which runs each action
 * against a new runtime and object and expects an exception that names the bad argument. A
 * separate fact covers a NaN rotation, which is accepted when set: the collider then drops out of
 * overlap queries, one error is logged, and a valid rotation brings it back.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Physics;

namespace Timberwatch.Engine.Tests.Physics;

public class PhysicsBadInputTests
{
    /// <summary>
    /// One NaN component is enough to make the whole vector unusable, so the other two stay at
    /// zero.
    /// </summary>
    private static readonly Vector3 NaN3 = new(float.NaN, 0f, 0f);

    /// <summary>
    /// Maps a case name to the call, the exact exception type and the parameter name it must
    /// report. Property setters report the property's own name, such as "Radius", except
    /// Transform.Position, which reports "value".
    /// </summary>
    private static readonly Dictionary<string, (Action<Runtime, SceneObject> Act, Type Error, string Argument)> Cases = new()
    {
        ["negative sphere radius"] = ((_, o) => o.AddComponent<SphereCollider>().Radius = -0.1f, typeof(ArgumentOutOfRangeException), "Radius"),
        ["negative capsule radius"] = ((_, o) => o.AddComponent<CapsuleCollider>().Radius = -1f, typeof(ArgumentOutOfRangeException), "Radius"),
        ["negative capsule height"] = ((_, o) => o.AddComponent<CapsuleCollider>().Height = -1f, typeof(ArgumentOutOfRangeException), "Height"),
        ["negative box size"] = ((_, o) => o.AddComponent<BoxCollider>().Size = new Vector3(1f, -1f, 1f), typeof(ArgumentOutOfRangeException), "Size"),
        ["NaN radius"] = ((_, o) => o.AddComponent<SphereCollider>().Radius = float.NaN, typeof(ArgumentOutOfRangeException), "Radius"),
        ["infinite box size"] = ((_, o) => o.AddComponent<BoxCollider>().Size = new Vector3(float.PositiveInfinity), typeof(ArgumentException), "Size"),
        ["NaN collider centre"] = ((_, o) => o.AddComponent<BoxCollider>().Center = NaN3, typeof(ArgumentException), "Center"),
        ["NaN object position"] = ((_, o) => o.Transform.Position = NaN3, typeof(ArgumentException), "value"),
        ["negative overlap radius"] = ((rt, _) => rt.Physics.OverlapSphere(Vector3.Zero, -1f), typeof(ArgumentOutOfRangeException), "radius"),
        ["NaN overlap centre"] = ((rt, _) => rt.Physics.OverlapSphere(NaN3, 1f), typeof(ArgumentException), "center"),
        ["NaN ray origin"] = ((rt, _) => rt.Physics.RaycastAll(NaN3, Vector3.UnitX), typeof(ArgumentException), "origin"),
        ["zero ray direction"] = ((rt, _) => rt.Physics.RaycastAll(Vector3.Zero, Vector3.Zero), typeof(ArgumentException), "direction"),
        ["negative ray length"] = ((rt, _) => rt.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, -1f), typeof(ArgumentOutOfRangeException), "maxDistance"),
        ["NaN velocity"] = ((_, o) => o.AddComponent<Rigidbody>().Velocity = NaN3, typeof(ArgumentException), "Velocity"),
        ["infinite impulse"] = ((_, o) => o.AddComponent<Rigidbody>().AddImpulse(new Vector3(float.PositiveInfinity)), typeof(ArgumentException), "impulse"),
        ["zero mass"] = ((_, o) => o.AddComponent<Rigidbody>().Mass = 0f, typeof(ArgumentOutOfRangeException), "Mass"),
        ["negative drag"] = ((_, o) => o.AddComponent<Rigidbody>().Drag = -1f, typeof(ArgumentOutOfRangeException), "Drag"),
        ["NaN gravity"] = ((rt, _) => rt.Physics.Gravity = NaN3, typeof(ArgumentException), "Gravity"),
        ["null result buffer"] = ((rt, _) => rt.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, null!), typeof(ArgumentNullException), "results"),
    };

    /// <summary>
    /// Hands out names alone, since delegates can't be serialised as theory data; the test looks
    /// the rest up in the table.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Bad_numbers_fail_at_the_call_that_brings_them_naming_the_argument(string name)
    {
        using var rt = TestRuntime.Create();
        var obj = new SceneObject("thing");
        var (act, error, argument) = Cases[name];

        // Assert.Throws wants the exact type: a case listing ArgumentException fails if the
        // derived ArgumentOutOfRangeException is thrown.
        var thrown = Assert.Throws(error, () => act(rt, obj));

        // The cast holds because the other two listed types derive from ArgumentException.
        Assert.Equal(argument, ((ArgumentException)thrown).ParamName);
        Assert.Contains(argument, thrown.Message);
    }

    [Fact]
    public void A_collider_whose_placement_turns_non_finite_leaves_the_broad_phase_with_an_error()
    {
        using var rt = TestRuntime.Create();
        var obj = new SceneObject("thing");
        obj.Transform.Position = new Vector3(0f, 2f, 0f);
        obj.AddComponent<BoxCollider>();
        rt.RunFrames(3);

        // Unlike a NaN position, this assignment must not throw; its effect is checked after three
        // more frames.
        obj.Transform.LocalRotation = new Quaternion(float.NaN, 0f, 0f, 1f);
        rt.RunFrames(3);

        Assert.Empty(rt.Physics.OverlapSphere(new Vector3(0f, 2f, 0f), 10f));
        // One error after three frames: the report must not repeat while the placement stays bad.
        Assert.Equal(1, rt.Log.Errors);
        Assert.Contains(rt.Log.Recent, line => line.Message.Contains("'thing'") && line.Message.Contains("non-finite"));

        // The collider was neither removed nor disabled, so a finite rotation alone must bring it
        // back into the query.
        obj.Transform.LocalRotation = Quaternion.Identity;
        rt.RunFrames(3);
        Assert.Single(rt.Physics.OverlapSphere(new Vector3(0f, 2f, 0f), 10f));
    }
}
