/*
 * Places its object afresh each frame from the elapsed time alone, so slow frames cause no drift.
 */
using System.Numerics;
using Timberwatch.Engine.Core;

namespace Timberwatch.Desktop.Showcase;

/// <summary>Circles a point at a steady speed, optionally facing along the way (a walking villager).</summary>
internal sealed class Orbit : Behaviour
{
    public Vector3 Center;
    public float Radius = 1f;
    public float Height;
    public float RadiansPerSecond = 1f;
    public float Phase;
    public bool FaceAlongPath;
    public float BobHeight;

    protected internal override void Update()
    {
        var angle = Phase + Time.Elapsed * RadiansPerSecond;
        // The absolute sine at six times the angle gives 12 hops a lap, never below Height.
        var bob = BobHeight * MathF.Abs(MathF.Sin(angle * 6f));
        Transform.Position = Center + new Vector3(MathF.Cos(angle) * Radius, Height + bob, MathF.Sin(angle) * Radius);
        if (FaceAlongPath)
        {
            // The circle's tangent, turned round when the speed is negative.
            var heading = new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle)) * MathF.Sign(RadiansPerSecond);
            Transform.Rotation = Rotations.LookRotation(heading, Vector3.UnitY);
        }
    }
}
