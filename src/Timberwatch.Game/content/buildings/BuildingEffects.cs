using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// The buildings' effect templates. They are inactive, so that a copy starts playing only once it has been
/// put in its place.
/// </summary>
internal static class BuildingEffects
{
    /// <summary>A cloud of dust rising around a building as it goes up. The building plays it turned a quarter
    /// about x, which brings its -z axis upright.</summary>
    public static ParticleEffect BuildDust()
    {
        var effect = Template("Build Dust");
        effect.Burst = 45;
        effect.Rate = 0f;
        effect.Duration = 0.5f;
        effect.MaxParticles = 60;
        effect.Lifetime = new FloatRange(0.8f, 1.6f);
        effect.Speed = new FloatRange(1.5f, 3.5f);
        effect.Direction = -Vector3.UnitZ;
        effect.SpreadAngle = 75f;
        effect.EmitRadius = 1.6f;
        effect.Gravity = 0.15f;
        effect.Drag = 1.5f;
        effect.StartColor = BuildingColors.Dust;
        effect.EndColor = BuildingColors.Dust.WithAlpha(0f);
        effect.StartSize = 0.45f;
        effect.EndSize = 0.15f;
        return effect;
    }

    /// <summary>Chips thrown up from a struck segment, in the colour of what it is made of.</summary>
    public static ParticleEffect HitChips(Color color)
    {
        var effect = Template("Hit Chips");
        effect.Burst = 12;
        effect.Rate = 0f;
        effect.Duration = 0.2f;
        effect.MaxParticles = 16;
        effect.Lifetime = new FloatRange(0.4f, 0.8f);
        effect.Speed = new FloatRange(2f, 4f);
        effect.SpreadAngle = 60f;
        effect.Gravity = 1f;
        effect.StartColor = color;
        effect.EndColor = color.WithAlpha(0f);
        effect.StartSize = 0.14f;
        effect.EndSize = 0.06f;
        return effect;
    }

    private static ParticleEffect Template(string name)
    {
        var root = SceneObject.CreateTemplate(name);
        root.SetActive(false);
        return root.AddComponent<ParticleEffect>();
    }
}
