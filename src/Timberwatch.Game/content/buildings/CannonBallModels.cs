using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// What a cannon fires and the fire it makes: the iron ball (a light rigid body, so the tower's impulse sends it
/// off at 20 m/s and it drops about 2 m over 12 m of flight, which the tower's aim 2 m above an enemy makes up
/// for), its explosion, and the muzzle flash. Templates are inactive, so a copy starts only once it is in place.
/// </summary>
public static class CannonBallModels
{
    public const float BallRadius = 0.22f;
    public const float BallMass = 1f;

    /// <summary>A burst of flame and smoke; the ball plays it turned -90 degrees about x, which brings its +z
    /// axis upright.</summary>
    public static ParticleEffect Explosion { get; } = BuildExplosion();

    /// <summary>Flame and smoke blown out of the muzzle along the barrel (+z of the shoot point).</summary>
    public static ParticleEffect MuzzleFlash { get; } = BuildMuzzleFlash();

    public static CannonBall Ball { get; } = BuildBall();

    private static CannonBall BuildBall()
    {
        var root = SceneObject.CreateTemplate("Cannon Ball");
        var body = root.AddComponent<Rigidbody>();
        body.Mass = BallMass;
        root.AddComponent<SphereCollider>().Radius = BallRadius;
        var mesh = new MeshBuilder();
        mesh.AddSphere(Vector3.Zero, BallRadius, 8, 6, BuildingColors.Iron, smooth: true);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Build("Cannon Ball");
        renderer.SharedMaterial = ModelParts.Material;
        var ball = root.AddComponent<CannonBall>();
        ball._rigidbody = body;
        ball._explosion = Explosion;
        root.SetActive(false);
        Authoring.Author(root);
        return ball;
    }

    private static ParticleEffect BuildExplosion()
    {
        var effect = Template("Cannon Ball Explosion");
        effect.Burst = 40;
        effect.Rate = 0f;
        effect.Duration = 0.3f;
        effect.MaxParticles = 48;
        effect.Lifetime = new FloatRange(0.4f, 1.1f);
        effect.Speed = new FloatRange(2.5f, 6f);
        effect.Direction = Vector3.UnitZ;
        effect.SpreadAngle = 80f;
        effect.EmitRadius = 0.3f;
        effect.Gravity = 0.35f;
        effect.Drag = 2.5f;
        effect.StartColor = BuildingColors.Ember;
        effect.EndColor = BuildingColors.Dust.WithAlpha(0f);
        effect.StartSize = 0.55f;
        effect.EndSize = 0.25f;
        return effect;
    }

    private static ParticleEffect BuildMuzzleFlash()
    {
        var effect = Template("Muzzle Flash");
        effect.Burst = 16;
        effect.Rate = 0f;
        effect.Duration = 0.1f;
        effect.MaxParticles = 20;
        effect.Lifetime = new FloatRange(0.15f, 0.5f);
        effect.Speed = new FloatRange(2f, 5f);
        effect.Direction = Vector3.UnitZ;
        effect.SpreadAngle = 22f;
        effect.Drag = 4f;
        effect.StartColor = BuildingColors.Ember;
        effect.EndColor = BuildingColors.Dust.WithAlpha(0f);
        effect.StartSize = 0.35f;
        effect.EndSize = 0.2f;
        return effect;
    }

    private static ParticleEffect Template(string name)
    {
        var root = SceneObject.CreateTemplate(name);
        root.SetActive(false);
        return root.AddComponent<ParticleEffect>();
    }
}
