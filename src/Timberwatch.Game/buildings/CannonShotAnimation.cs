/*
 * Listens to the cannon's Shot event from Awake until OnDestroy and passes each shot to the
 * animator as a trigger, hashed once by name.
 */
using Timberwatch.Engine.Animation;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>Plays the cannon's recoil: every shot sets the animator trigger "OnShot".</summary>
public sealed class CannonShotAnimation : Behaviour
{
    public const string OnShotTrigger = "OnShot";
    private static readonly int OnShotId = Animator.StringToHash(OnShotTrigger);

    [Authored] internal Cannon _cannon = null!;
    [Authored] internal Animator _animator = null!;
    /// <summary>
    /// Held in a field so subscribing and unsubscribing use one delegate instance.
    /// </summary>
    private readonly Action _onShot;

    public CannonShotAnimation() => _onShot = OnShot;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_cannon, nameof(_cannon));
        this.ThrowErrorIfArgumentIsNull(_animator, nameof(_animator));
    }

    protected override void Awake() => _cannon.Shot += _onShot;

    protected override void OnDestroy() => _cannon.Shot -= _onShot;

    /// <summary>
    /// Runs synchronously inside Cannon.OnShot, which the tower calls only after taking a ball from
    /// the crate.
    /// </summary>
    private void OnShot() => _animator.SetTrigger(OnShotId);
}
