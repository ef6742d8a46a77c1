using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>One-off copies of particle effect templates: a build's dust, a hit's chips.</summary>
public static class EffectCopies
{
    public const float Lifetime = 5f;

    /// <summary>Plays a copy of <paramref name="template"/> at a place of its own and destroys it
    /// <see cref="Lifetime"/> seconds later.</summary>
    public static void Play(ParticleEffect template, Vector3 position, Quaternion rotation)
    {
        var copy = EngineObject.Instantiate(template);
        copy.Transform.SetPositionAndRotation(position, rotation);
        if (copy.SceneObject.ActiveSelf)
        {
            // An active copy started emitting where the template stood; start it again where it belongs.
            copy.Stop(clear: true);
            copy.Play();
        }
        else
        {
            copy.SceneObject.SetActive(true);
        }
        EngineObject.Destroy(copy.SceneObject, Lifetime);
    }
}
