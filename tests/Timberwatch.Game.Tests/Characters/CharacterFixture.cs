using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Animation;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Navigation;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;
using Tollvane.Utils;

namespace Timberwatch.Game.Tests.Characters;

/// <summary>A character for tests: damage authored, its animator taken from its own components
/// (as an enemy takes the animator of its body), its hooks written to a journal.</summary>
public sealed class TestCharacter : Character
{
    [Authored] internal int _damage = 50;

    public List<string> Journal { get; set; } = new();

    public override bool IsEnemy => false;

    protected override int Damage => _damage;

    public override void UpdateCharacterComponents()
    {
        base.UpdateCharacterComponents();
        _animator = GetCharacterComponent<CharacterAnimator>(allowNull: true);
    }

    public void CallSpawn() => Spawn();

    public void CallDespawn() => Despawn();

    protected override void OnDeath() => Journal.Add("character.OnDeath");

    protected override void OnRevive() => Journal.Add("character.OnRevive");

    protected override void OnSpawn() => Journal.Add("character.OnSpawn");

    protected override void OnDespawn() => Journal.Add("character.OnDespawn");
}

/// <summary>A part that writes every notification it gets as "object.Hook".</summary>
public sealed class ListenerProbe : CharacterComponent, IDeathListener, IReviveListener, ISpawnListener
{
    public List<string> Journal { get; set; } = new();

    public void OnDeath() => Journal.Add($"{Name}.OnDeath");

    public void OnRevive() => Journal.Add($"{Name}.OnRevive");

    public void OnSpawn() => Journal.Add($"{Name}.OnSpawn");

    public void OnDespawn() => Journal.Add($"{Name}.OnDespawn");
}

/// <summary>An attacker that accepts damageable objects on its authored layers and counts what it is asked.</summary>
public sealed class TestAttacker : CharacterAttacker
{
    [Authored] internal int _attackingLayers = 1 << LayersIds.Resources;

    public bool AcceptsAttacks { get; set; } = true;

    public int EnteredCalls { get; private set; }

    /// <summary>The frames in which an attack started.</summary>
    public List<int> AttackFrames { get; } = new();

    public IReadOnlyList<IDamagable> Listed => Targets;

    protected override bool TryAttack()
    {
        if (!AcceptsAttacks) return false;
        AttackFrames.Add(global::Timberwatch.Time.FrameCount);
        return true;
    }

    protected override void OnDamagableEntered(SceneObject obj)
    {
        EnteredCalls++;
        if (IsValid(obj, out var target)) Targets.Add(target);
    }

    protected override void OnDamagableExited(SceneObject obj)
    {
        if (IsValid(obj, out var target)) Targets.Remove(target);
    }

    private bool IsValid(SceneObject obj, out IDamagable target)
    {
        target = obj.GetComponent<IDamagable>()!;
        return target is not null && LayerMaskExtentions.Contains(_attackingLayers, obj.Layer);
    }
}

/// <summary>
/// An attacker that strikes as a real one does: it starts the swing animation when asked and free, hits the
/// nearest of its targets around a point in front of it at the swing's impact, and is free again at the
/// swing's end.
/// </summary>
public sealed class StrikingAttacker : CharacterAttacker
{
    private static readonly Collider[] Found = new Collider[16];

    [Authored] internal int _attackingLayers = 1 << LayersIds.Resources;
    private bool _isAttacking;

    public int Swings { get; private set; }

    public override void Init(int damage)
    {
        base.Init(damage);
        Character.Animator.AttackAnimationHitted += OnHit;
        Character.Animator.AttackAnimationEnded += OnEnded;
    }

    protected override bool TryAttack()
    {
        if (_isAttacking) return false;
        _isAttacking = true;
        Swings++;
        Character.Animator.PlayAttackAnimation();
        return true;
    }

    protected override void OnDamagableEntered(SceneObject obj)
    {
        if (LayerMaskExtentions.Contains(_attackingLayers, obj.Layer)) Targets.Add(obj.GetComponent<IDamagable>()!);
    }

    protected override void OnDamagableExited(SceneObject obj)
    {
        if (LayerMaskExtentions.Contains(_attackingLayers, obj.Layer)) Targets.Remove(obj.GetComponent<IDamagable>()!);
    }

    private void OnHit()
    {
        var point = Transform.Position + Character.Transform.Forward;
        var count = Physics.OverlapSphereNonAlloc(point, 1f, Found, _attackingLayers);
        IDamagable? nearest = null;
        var best = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var target = Found[i].SceneObject.GetComponent<IDamagable>();
            var distance = Vector3.Distance(Found[i].Transform.Position, point);
            if (target is null || !Targets.Contains(target) || distance >= best) continue;
            nearest = target;
            best = distance;
        }
        nearest?.TakeDamage(Damage);
    }

    private void OnEnded()
    {
        _isAttacking = false;
        Character.Animator.StopAttackAnimation();
    }
}

/// <summary>Something to strike: a static ball on the resources layer with a few units of health.</summary>
public sealed class Dummy : Behaviour, IDamagable
{
    public int Health { get; set; } = 3;

    public List<int> Hits { get; } = new();

    public new bool IsAlive => Health > 0;

    public void TakeDamage(int amount)
    {
        Hits.Add(amount);
        Health -= 1;
    }
}

/// <summary>
/// Small headless levels with characters: a world with a walkable surface, and heroes built like a character
/// template (health, death, movement with its agent, a figure with its animator, an attacker on a reach
/// trigger, a health-bar anchor and a listener probe on an inactive child).
/// </summary>
public static class CharacterFixture
{
    public const float ReachRadius = 1.5f;

    /// <summary>The objects of one hero, found after the scene was built.</summary>
    public sealed record Hero(TestCharacter Character, Animator Animator, NavAgent Agent, ListenerProbe RootProbe, ListenerProbe HiddenProbe)
    {
        public CharacterHealth Health => Character.Health;
        public CharacterDeath Death => Character.Death;
        public CharacterMovement Movement => Character.Movement;
        public CharacterAnimator CharacterAnimator => Character.Animator;
        public TestAttacker Attacker => (TestAttacker)Character.Attacker;
        public StrikingAttacker Striker => (StrikingAttacker)Character.Attacker;

        /// <summary>One journal for the character's hooks and both probes.</summary>
        public List<string> Journal
        {
            get => Character.Journal;
            set
            {
                Character.Journal = value;
                RootProbe.Journal = value;
                HiddenProbe.Journal = value;
            }
        }

        public float LayerWeight(string layer) => Animator.GetLayerWeight(Animator.GetLayerIndex(layer));
    }

    /// <summary>Loads a level holding the heroes <paramref name="build"/> adds under the world; the first frame
    /// has not run yet.</summary>
    public static Gameplay.World LoadLevel(Runtime runtime, Action<Transform> build)
    {
        Gameplay.World world = null!;
        runtime.Load(() =>
        {
            var root = new SceneObject("World");
            world = root.AddComponent<Gameplay.World>();
            root.AddComponent<NavSurface>().Size = new Vector2(60f, 60f);
            build(root.Transform);
        });
        return world;
    }

    /// <summary>Loads a level with one hero at the origin and runs its first frame.</summary>
    public static Hero LoadHero(Runtime runtime, Type? animatorType = null, float reachRadius = ReachRadius, Type? attackerType = null)
    {
        SceneObject hero = null!;
        LoadLevel(runtime, world => hero = BuildHero(world, "Hero", Vector3.Zero, animatorType, reachRadius, attackerType));
        runtime.Frame();
        return Find(hero);
    }

    /// <summary>Builds a hero under <paramref name="parent"/> (or as a template when null).</summary>
    public static SceneObject BuildHero(Transform? parent, string name, Vector3 position, Type? animatorType = null,
        float reachRadius = ReachRadius, Type? attackerType = null, Type? characterType = null)
    {
        var root = parent is null ? SceneObject.CreateTemplate(name) : new SceneObject(name, parent);
        root.Layer = LayersIds.Player;
        root.Transform.LocalPosition = position;
        root.AddComponent(characterType ?? typeof(TestCharacter));
        root.AddComponent<CharacterHealth>();
        root.AddComponent<CharacterDeath>();
        root.AddComponent<CharacterMovement>();
        root.AddComponent<NavAgent>().AgentType = NavAgentTypes.Player;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<ListenerProbe>();

        // Listed first among the children so that the refresh has to pass over it.
        var hidden = new SceneObject("Hidden", root.Transform);
        hidden.SetActive(false);
        hidden.AddComponent<ListenerProbe>();
        hidden.AddComponent<HealthTarget>();

        var model = HumanoidFigure.Build("Model", new FigureColors(Color.Blue, Color.White, Color.Gray), root.Transform);
        model.AddComponent<Animator>().Controller = CharacterAnimations.Controller;
        model.AddComponent(animatorType ?? typeof(CharacterAnimator));

        var reach = new SceneObject("Reach", root.Transform) { Layer = LayersIds.Triggers };
        reach.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var trigger = reach.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = reachRadius;
        reach.AddComponent(attackerType ?? typeof(TestAttacker));

        var anchor = new SceneObject("Anchor", root.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        anchor.AddComponent<HealthTarget>();
        return root;
    }

    public static Hero Find(SceneObject hero) => new(
        hero.GetComponent<TestCharacter>()!,
        hero.GetComponentInChildren<Animator>(includeInactive: true)!,
        hero.GetComponent<NavAgent>()!,
        hero.GetComponent<ListenerProbe>()!,
        hero.Transform.GetChild(0).SceneObject.GetComponent<ListenerProbe>()!);

    /// <summary>A dummy with a solid ball collider on <paramref name="layer"/>, outside every trigger until moved.</summary>
    public static Dummy BuildDummy(string name, Vector3 position, int layer = LayersIds.Resources)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = 0.3f;
        return obj.AddComponent<Dummy>();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public static void Run(this Runtime runtime, float seconds)
    {
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++) runtime.Frame();
    }
}
