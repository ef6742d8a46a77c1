/*
 * Builds the animator controller most animation tests share. Build makes a new one at each call:
 * it declares the parameters first, then adds the layers with their states and the transitions
 * that read those parameters. The clips come from HumanoidClips.
 */
using Timberwatch.Engine.Animation;

namespace Timberwatch.Engine.Tests.Animation;

/// <summary>
/// A character controller for <see cref="HumanoidRig"/> with the vocabulary characters use: the float
/// "CurrentSpeed", the bools "isAttack", "IsDead" and "isCarrying", the trigger "tookDamage", and the layers
/// "Base Layer", "Death Layer" (weight 0) and "Carry Layer" (weight 0, arms only).
/// </summary>
public static class HumanoidController
{
    public const float LocomotionFade = 0.15f;
    public const float AttackFade = 0.1f;

    public static AnimatorController Build()
    {
        var b = new AnimatorControllerBuilder()
            .AddFloat("CurrentSpeed")
            .AddBool("isAttack")
            .AddTrigger("tookDamage")
            .AddBool("IsDead")
            .AddBool("isCarrying");

        var baseLayer = b.AddLayer("Base Layer");
        var idle = baseLayer.AddState("Idle", HumanoidClips.Idle);
        var run = baseLayer.AddState("Run", HumanoidClips.Run);
        var attack = baseLayer.AddState("Attack", HumanoidClips.Attack);
        var hit = baseLayer.AddState("Hit", HumanoidClips.HitReaction);
        // At exactly 0.1 a figure in Idle stays there, since the speed must be greater.
        idle.AddTransition(run, LocomotionFade).WhenGreater("CurrentSpeed", 0.1f);
        run.AddTransition(idle, LocomotionFade).WhenLess("CurrentSpeed", 0.1f);
        baseLayer.AddAnyStateTransition(hit, 0.05f).WhenTriggered("tookDamage");
        baseLayer.AddAnyStateTransition(attack, AttackFade).WhenTrue("isAttack");
        attack.AddTransition(idle, AttackFade).WhenFalse("isAttack");
        // The exit time counts in clip lengths, not seconds: 1 is one full pass of the 0.4 s clip.
        hit.AddTransition(idle, 0.1f).AfterExitTime(1f);

        var deathLayer = b.AddLayer("Death Layer", 0f);
        // A state without a clip gives the layer a place to rest with no pose of its own.
        var alive = deathLayer.AddState("Alive", null);
        var dead = deathLayer.AddState("Dead", HumanoidClips.Death);
        alive.AddTransition(dead, 0.1f).WhenTrue("IsDead");
        dead.AddTransition(alive, 0.1f).WhenFalse("IsDead");

        // Tests address this layer as index 2 and expect index 3 not to exist, so the order and
        // number of layers matter. The bone names limit it to the arms.
        var carryLayer = b.AddLayer("Carry Layer", 0f, "LeftArm", "LeftForearm", "RightArm", "RightForearm");
        var free = carryLayer.AddState("Free", null);
        var carrying = carryLayer.AddState("Carrying", HumanoidClips.Carry);
        free.AddTransition(carrying, 0.2f).WhenTrue("isCarrying");
        carrying.AddTransition(free, 0.2f).WhenFalse("isCarrying");

        return b.Build("Humanoid");
    }
}
