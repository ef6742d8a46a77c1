/*
 * Builds the state graph that turns the parameters named by CharacterAnimator's keys into wolf
 * clips. EnemyModels.BuildWolf takes the shared controller and puts it on the wolf's Animator.
 * Each layer has its own states and transitions, so a bite or a flinch can run while locomotion
 * goes on.
 */
using Timberwatch.Engine.Animation;

namespace Gameplay;

/// <summary>
/// The wolf's animator controller: the layers and parameters of the humanoid controller
/// (<see cref="CharacterAnimations"/>), played with <see cref="WolfClips"/>. A wolf carries nothing, so its
/// carry layer holds only an empty state.
/// </summary>
public static class WolfAnimations
{
    /// <summary>
    /// Built on the first read of Controller and then reused, whereas each direct call to
    /// BuildController makes another controller.
    /// </summary>
    private static readonly Lazy<AnimatorController> Shared = new(BuildController);

    public static AnimatorController Controller => Shared.Value;

    public static AnimatorController BuildController()
    {
        var b = new AnimatorControllerBuilder()
            .AddFloat(CharacterAnimator.SpeedKey)
            .AddBool(CharacterAnimator.AttackKey)
            .AddTrigger(CharacterAnimator.TakeDamageKey)
            .AddBool(CharacterAnimator.DeathKey)
            .AddBool(CharacterAnimator.CarryKey);

        var locomotion = b.AddLayer(CharacterAnimations.BaseLayer);
        var idle = locomotion.AddState("Idle", WolfClips.Idle);
        var walk = locomotion.AddState("Walk", WolfClips.Walk);
        var run = locomotion.AddState("Run", WolfClips.Run);
        // Idle and Run are linked only through Walk, so a standing wolf that speeds up past both
        // thresholds still blends through the walk.
        idle.AddTransition(walk, 0.15f).WhenGreater(CharacterAnimator.SpeedKey, CharacterAnimations.WalkThreshold);
        walk.AddTransition(idle, 0.15f).WhenLess(CharacterAnimator.SpeedKey, CharacterAnimations.WalkThreshold);
        walk.AddTransition(run, 0.2f).WhenGreater(CharacterAnimator.SpeedKey, CharacterAnimations.RunThreshold);
        run.AddTransition(walk, 0.2f).WhenLess(CharacterAnimator.SpeedKey, CharacterAnimations.RunThreshold);

        var attack = b.AddLayer(CharacterAnimations.AttackLayer);
        var ready = attack.AddState("Ready", null);
        var bite = attack.AddState("Bite", WolfClips.Bite);
        ready.AddTransition(bite, 0.08f).WhenTrue(CharacterAnimator.AttackKey);
        bite.AddTransition(ready, 0.15f).WhenFalse(CharacterAnimator.AttackKey);
        // Ends a bite whose clip has played out while the attack key is still true; Ready then
        // leads straight into the next bite. The transition above cuts a bite short once the key
        // turns false.
        bite.AddTransition(ready, 0.15f).AfterExitTime(1f);

        var hit = b.AddLayer(CharacterAnimations.HitLayer);
        var calm = hit.AddState("Calm", null);
        var flinch = hit.AddState("Took Damage", WolfClips.TookDamage);
        // A new hit during a flinch restarts it, because the state may transition to itself.
        hit.AddAnyStateTransition(flinch, 0.05f).WhenTriggered(CharacterAnimator.TakeDamageKey).CanTransitionToSelf = true;
        flinch.AddTransition(calm, 0.1f).AfterExitTime(1f);

        b.AddLayer(AnimationLayers.Carry, 0f).AddState("Empty", null);

        var death = b.AddLayer(AnimationLayers.Death, 0f);
        var alive = death.AddState("Alive", null);
        var dying = death.AddState("Die", WolfClips.Die);
        alive.AddTransition(dying, 0.1f).WhenTrue(CharacterAnimator.DeathKey);
        // Die has no exit by time, so the wolf stays down until the death key is cleared.
        dying.AddTransition(alive, 0.1f).WhenFalse(CharacterAnimator.DeathKey);

        return b.Build("Wolf");
    }
}
