using Timberwatch.Engine.Animation;

namespace Gameplay;

/// <summary>
/// The animator controller every character plays on <see cref="HumanoidFigure"/>, with the parameters and
/// layers <see cref="CharacterAnimator"/> writes.
/// </summary>
/// <remarks>
/// Layers, each over the ones before it:
/// <list type="bullet">
/// <item>"Base Layer": idle, walk and run by "CurrentSpeed".</item>
/// <item>"Attack Layer": the swing while "isAttack" holds, over the legs' walking. A cross-fade out of a
/// state ends its markers, so the swing leaves only when "isAttack" is cleared (the attackers do it at the
/// end marker) or when the clip is over; with "isAttack" set again by then, the next swing follows.</item>
/// <item>"Hit Layer": the hit reaction on "tookDamage", on a layer of its own so that a blow never cuts the
/// swing short and its end marker is never lost.</item>
/// <item>"Carry Layer" (weight 0, faded in by the carry control): arms held forward while "isCarrying".</item>
/// <item>"Death Layer" (weight 0, faded in by the death control): the fall while "IsDead", over everything.</item>
/// </list>
/// </remarks>
public static class CharacterAnimations
{
    public const string BaseLayer = "Base Layer";
    public const string AttackLayer = "Attack Layer";
    public const string HitLayer = "Hit Layer";
    public const float WalkThreshold = 0.1f;
    public const float RunThreshold = 2.5f;

    private static readonly Lazy<AnimatorController> Shared = new(BuildController);

    /// <summary>The one controller the figures share.</summary>
    public static AnimatorController Controller => Shared.Value;

    public static AnimatorController BuildController()
    {
        var b = new AnimatorControllerBuilder()
            .AddFloat(CharacterAnimator.SpeedKey)
            .AddBool(CharacterAnimator.AttackKey)
            .AddTrigger(CharacterAnimator.TakeDamageKey)
            .AddBool(CharacterAnimator.DeathKey)
            .AddBool(CharacterAnimator.CarryKey);

        var locomotion = b.AddLayer(BaseLayer);
        var idle = locomotion.AddState("Idle", CharacterClips.Idle);
        var walk = locomotion.AddState("Walk", CharacterClips.Walk);
        var run = locomotion.AddState("Run", CharacterClips.Run);
        idle.AddTransition(walk, 0.15f).WhenGreater(CharacterAnimator.SpeedKey, WalkThreshold);
        walk.AddTransition(idle, 0.15f).WhenLess(CharacterAnimator.SpeedKey, WalkThreshold);
        walk.AddTransition(run, 0.2f).WhenGreater(CharacterAnimator.SpeedKey, RunThreshold);
        run.AddTransition(walk, 0.2f).WhenLess(CharacterAnimator.SpeedKey, RunThreshold);

        var attack = b.AddLayer(AttackLayer);
        var ready = attack.AddState("Ready", null);
        var swing = attack.AddState("Swing", CharacterClips.Swing);
        ready.AddTransition(swing, 0.08f).WhenTrue(CharacterAnimator.AttackKey);
        swing.AddTransition(ready, 0.15f).WhenFalse(CharacterAnimator.AttackKey);
        swing.AddTransition(ready, 0.15f).AfterExitTime(1f);

        var hit = b.AddLayer(HitLayer);
        var calm = hit.AddState("Calm", null);
        var flinch = hit.AddState("Took Damage", CharacterClips.TookDamage);
        hit.AddAnyStateTransition(flinch, 0.05f).WhenTriggered(CharacterAnimator.TakeDamageKey).CanTransitionToSelf = true;
        flinch.AddTransition(calm, 0.1f).AfterExitTime(1f);

        var carry = b.AddLayer(AnimationLayers.Carry, 0f);
        var empty = carry.AddState("Empty", null);
        var carrying = carry.AddState("Carrying", CharacterClips.Carry);
        empty.AddTransition(carrying, 0.2f).WhenTrue(CharacterAnimator.CarryKey);
        carrying.AddTransition(empty, 0.2f).WhenFalse(CharacterAnimator.CarryKey);

        var death = b.AddLayer(AnimationLayers.Death, 0f);
        var alive = death.AddState("Alive", null);
        var dying = death.AddState("Die", CharacterClips.Die);
        alive.AddTransition(dying, 0.1f).WhenTrue(CharacterAnimator.DeathKey);
        dying.AddTransition(alive, 0.1f).WhenFalse(CharacterAnimator.DeathKey);

        return b.Build("Character");
    }
}
