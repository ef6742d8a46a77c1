using System.Numerics;
using Timberwatch.Engine.Animation;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Navigation;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;
using Tollvane.Utils;

namespace Gameplay;

/// <summary>
/// The player as the level places it: the villager figure with its animator and clips, health and death,
/// movement on the walkable surface, the attack reach in front of it, the axe in the right hand and the pick
/// on the back, the hold point for a carried box and the health-bar anchor.
/// </summary>
/// <remarks>
/// The root stands on the ground facing +Z, on the "Player" layer, with a kinematic body and a capsule so
/// that trigger areas and pieces see it. The timeouts that stand in for lost clip markers are the clips'
/// lengths with a margin.
/// </remarks>
public static class PlayerTemplate
{
    public const float ReachRadius = 1.3f;
    public static readonly Vector3 ReachPosition = new(0f, 0.5f, 0.3f);
    public static readonly Vector3 HoldPointPosition = new(0f, 1.05f, 0.42f);
    public static readonly Vector3 HealthBarPosition = new(0f, 2.2f, 0f);
    public const float SwingTimeoutMargin = 0.4f;
    public const float DeathTimeoutMargin = 0.6f;

    /// <summary>Builds the player under <paramref name="parent"/>, or as a template outside every scene when
    /// none; returns its <see cref="Player"/>.</summary>
    public static Player Build(Transform? parent, Vector3 position = default)
    {
        var root = parent is null ? SceneObject.CreateTemplate("Player") : new SceneObject("Player", parent);
        root.Layer = LayersIds.Player;
        root.Tag = Tags.Player;
        root.Transform.LocalPosition = position;

        var player = root.AddComponent<Player>();
        player._deathAnimationTimeout = CharacterClips.DieLength + DeathTimeoutMargin;
        root.AddComponent<CharacterHealth>();
        root.AddComponent<CharacterDeath>();
        root.AddComponent<CharacterMovement>();
        var agent = root.AddComponent<NavAgent>();
        agent.AgentType = NavAgentTypes.Player;
        agent.Radius = 0.35f;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<PlayerHarvester>();
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = 0.6f;
        shadow.Opacity = 0.5f;

        var model = VillagerFigure.Build("Model", root.Transform);
        model.AddComponent<Animator>().Controller = CharacterAnimations.Controller;
        model.AddComponent<PlayerAnimator>();
        var hand = Find(model.Transform, HumanoidFigure.HandR);
        var back = Find(model.Transform, VillagerFigure.BackPoint);
        var inHands = hand.SceneObject.AddComponent<ToolInHands>();
        inHands._tool = ToolTemplates.Axe(hand);
        var onBack = back.SceneObject.AddComponent<ToolOnBack>();
        onBack._tool = ToolTemplates.Pickaxe(back);

        var reach = new SceneObject("Reach", root.Transform) { Layer = LayersIds.Triggers };
        reach.Transform.LocalPosition = ReachPosition;
        var trigger = reach.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = ReachRadius;
        reach.AddComponent<PlayerAttacker>()._swingTimeout = CharacterClips.SwingLength + SwingTimeoutMargin;

        var hold = new SceneObject("Hold Point", root.Transform);
        hold.Transform.LocalPosition = HoldPointPosition;
        root.AddComponent<PlayerItemCarrier>()._objectPlace = hold.Transform;

        var anchor = new SceneObject("Health Bar Target", root.Transform);
        anchor.Transform.LocalPosition = HealthBarPosition;
        anchor.AddComponent<HealthTarget>();
        return player;
    }

    private static Transform Find(Transform parent, string name)
        => TryFind(parent, name) ?? throw new InvalidOperationException($"The figure has no bone {name}.");

    private static Transform? TryFind(Transform transform, string name)
    {
        if (transform.SceneObject.Name == name) return transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var found = TryFind(transform.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }
}
