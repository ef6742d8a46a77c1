/*
 * Awake puts the ring in its resting material and subscribes to the circle's Entered and Exited;
 * from then on those events alone change the material, until OnDestroy unsubscribes.
 */
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>Lights an interaction circle's ring up while the player stands in it, by swapping the ring's shared
/// material.</summary>
public sealed class CircleHighlight : Behaviour
{
    [Authored] internal InteractionCircle _circle = null!;
    [Authored] internal MeshRenderer _ring = null!;
    [Authored] internal Material _rest = null!;
    [Authored] internal Material _lit = null!;
    /// <summary>
    /// Kept in fields so that OnDestroy removes the same delegates Awake added; a lambda written
    /// again there would not match.
    /// </summary>
    private readonly Action _onEntered;
    private readonly Action _onExited;

    public CircleHighlight()
    {
        // The lambdas read the fields when they run, so they can be made before the fields are
        // filled in.
        _onEntered = () => _ring.SharedMaterial = _lit;
        _onExited = () => _ring.SharedMaterial = _rest;
    }

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_circle, nameof(_circle));
        this.ThrowErrorIfArgumentIsNull(_ring, nameof(_ring));
        this.ThrowErrorIfArgumentIsNull(_rest, nameof(_rest));
        this.ThrowErrorIfArgumentIsNull(_lit, nameof(_lit));
    }

    protected override void Awake()
    {
        _ring.SharedMaterial = _rest;
        _circle.Entered += _onEntered;
        _circle.Exited += _onExited;
    }

    protected override void OnDestroy()
    {
        _circle.Entered -= _onEntered;
        _circle.Exited -= _onExited;
    }
}
