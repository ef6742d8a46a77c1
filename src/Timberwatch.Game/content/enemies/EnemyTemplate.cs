using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Navigation;
using Timberwatch.Engine.Physics;
using Tollvane.Utils;

namespace Gameplay;

/// <summary>
/// The empty enemy every pooled enemy is copied from: health, death, movement on an enemy navigation agent,
/// a kinematic body on the enemy layer, the state machine on the root (so the whole enemy sinks when it has
/// died), the attacker on its reach, and the holder of the body that each turn's data brings.
/// </summary>
/// <remarks>The template is inactive, so a copy is created only at its first respawn, after its first
/// <see cref="Enemy.Init"/> has given it data.</remarks>
public static class EnemyTemplate
{
    /// <summary>The walking speed, in metres per second; the player walks faster.</summary>
    public const float Speed = 3.2f;
    public const float ReachRadius = 1.7f;
    /// <summary>Where the reach is centred, in front of the enemy at chest height.</summary>
    public static readonly Vector3 ReachCenter = new(0f, 0.9f, 0.5f);

    public static Enemy Build()
    {
        var root = SceneObject.CreateTemplate("Enemy");
        root.Layer = LayersIds.Enemy;
        var enemy = root.AddComponent<Enemy>();
        root.AddComponent<CharacterHealth>();
        root.AddComponent<CharacterDeath>();
        root.AddComponent<CharacterMovement>()._speed = Speed;
        var agent = root.AddComponent<NavAgent>();
        agent.AgentType = NavAgentTypes.Enemy;
        agent.Speed = Speed;
        agent.AngularSpeed = CharacterMovement.NormalAngularSpeed;
        agent.StoppingDistance = 1f;
        agent.Radius = 0.4f;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<EnemyStateMachine>();

        var reach = new SceneObject("Reach", root.Transform) { Layer = LayersIds.Triggers };
        var trigger = reach.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = ReachRadius;
        trigger.Center = ReachCenter;
        reach.AddComponent<EnemyAttacker>();

        new SceneObject("Model", root.Transform).AddComponent<EnemyModelFacade>();
        root.SetActive(false);
        Authoring.Author(root);
        return enemy;
    }
}
