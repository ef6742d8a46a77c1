/*
 * Switches a particle effect with the day part; the activator calls Enable or Disable on every
 * change of part, even when the state stays the same.
 */
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>Fireflies that glow only in their day parts.</summary>
public sealed class FireFlies : DayPartDependentBehaviour
{
    [Authored] internal ParticleEffect _particleSystem = null!;

    public override void Enable()
    {
        _particleSystem.SceneObject.SetActive(true);
        _particleSystem.Play();
    }

    public override void Disable()
    {
        // Stopped before its object goes inactive, mirroring Enable.
        _particleSystem.Stop();
        _particleSystem.SceneObject.SetActive(false);
    }

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_particleSystem, nameof(_particleSystem));
}
