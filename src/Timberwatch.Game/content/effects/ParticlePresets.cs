using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The game's particle effects, each added to an object already placed where it should emit.</summary>
public static class ParticlePresets
{
    /// <summary>Sparks rising from a torch's flame, for as long as it burns.</summary>
    public static ParticleEffect TorchSparks(SceneObject obj)
    {
        var sparks = Add(obj);
        sparks.Looping = true;
        sparks.Rate = 14f;
        sparks.Lifetime = new FloatRange(0.6f, 1.1f);
        sparks.Speed = new FloatRange(0.4f, 1.1f);
        sparks.SpreadAngle = 30f;
        sparks.Gravity = -0.15f;
        sparks.StartColor = Palette.Spark;
        sparks.EndColor = Palette.SparkEmber;
        sparks.StartSize = 0.14f;
        sparks.EndSize = 0.03f;
        return sparks;
    }

    /// <summary>One burst of wood chips from a blow of the axe; it waits to be played.</summary>
    public static ParticleEffect WoodChips(SceneObject obj)
    {
        var chips = Add(obj);
        chips.PlayOnEnable = false;
        chips.Duration = 0.1f;
        chips.Rate = 0f;
        chips.Burst = 28;
        chips.Lifetime = new FloatRange(0.9f, 1.3f);
        chips.Speed = new FloatRange(2.5f, 4.5f);
        chips.SpreadAngle = 40f;
        chips.Gravity = 1.1f;
        chips.StartColor = Palette.WoodChip;
        chips.EndColor = Palette.WoodChipSettled;
        chips.StartSize = 0.2f;
        chips.EndSize = 0.1f;
        return chips;
    }

    /// <summary>A slow swarm of fireflies about three metres across; it waits for its day parts to play.</summary>
    public static ParticleEffect FireFlies(SceneObject obj)
    {
        var flies = Add(obj);
        flies.PlayOnEnable = false;
        flies.Looping = true;
        flies.Duration = 4f;
        flies.Rate = 6f;
        flies.MaxParticles = 40;
        flies.Lifetime = new FloatRange(2f, 4f);
        flies.Speed = new FloatRange(0.1f, 0.4f);
        flies.SpreadAngle = 180f;
        flies.EmitRadius = 3f;
        flies.StartColor = Palette.Firefly;
        flies.EndColor = Palette.Firefly.WithAlpha(0f);
        flies.StartSize = 0.08f;
        flies.EndSize = 0.02f;
        return flies;
    }

    /// <summary>One golden burst in every direction, for a won level; it waits to be played.</summary>
    public static ParticleEffect Fireworks(SceneObject obj)
    {
        var fireworks = Add(obj);
        fireworks.PlayOnEnable = false;
        fireworks.Burst = 80;
        fireworks.Rate = 0f;
        fireworks.Speed = new FloatRange(4f, 8f);
        fireworks.SpreadAngle = 180f;
        fireworks.Gravity = 0.4f;
        fireworks.StartColor = Palette.Firework;
        return fireworks;
    }

    private static ParticleEffect Add(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.AddComponent<ParticleEffect>();
    }
}
