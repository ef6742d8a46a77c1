/*
 * Steps particle effects through a test runtime and checks how many particles live, how they move
 * and blend, and when their storage comes back. Effect sets up a component on a template and
 * returns the one on an instantiated copy, which is what the tests observe. Each test creates the
 * runtime before the effect, then alternates between changing the effect and running frames.
 * Checks made without a frame in between show what must happen at once.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    /// <summary>
    /// The settings go on the template rather than the copy, so the copy starts out with them;
    /// PlayOnEnable, for one, has to be known by the time the copy is enabled.
    /// </summary>
    private static ParticleEffect Effect(Action<ParticleEffect> setup)
    {
        var obj = SceneObject.CreateTemplate("effect");
        var effect = obj.AddComponent<ParticleEffect>();
        setup(effect);
        return EngineObject.Instantiate(obj).GetComponent<ParticleEffect>()!;
    }

    // Frames are 1/60 s; every particle lives exactly its lifetime.
    [Theory]
    [InlineData(20, 0f, 1f, 1f, false, 0.5, 20)]     // a burst lives its lifetime...
    [InlineData(20, 0f, 1f, 1f, false, 1.1, 0)]      // ...and is gone after it
    [InlineData(0, 30f, 2f, 0.5f, false, 1.0, 15)]   // a steady rate keeps rate × lifetime alive
    [InlineData(0, 30f, 2f, 0.5f, false, 2.6, 0)]    // emission ends with the duration
    [InlineData(0, 30f, 2f, 0.5f, true, 5.0, 15)]    // unless the effect loops
    [InlineData(10, 0f, 1f, 0.5f, true, 1.25, 10)]   // a looping burst comes back each loop
    [InlineData(500, 0f, 1f, 1f, false, 0.1, 100)]   // never more than MaxParticles
    public void Live_particles_over_time(int burst, float rate, float duration, float lifetime, bool looping,
        double seconds, int expected)
    {
        using var rt = TestRuntime.Create();
        var effect = Effect(e =>
        {
            e.Burst = burst;
            e.Rate = rate;
            e.Duration = duration;
            e.Lifetime = lifetime;
            e.Looping = looping;
            // Only the burst of 500 reaches this cap; the steady rate settles at 30 × 0.5 = 15.
            e.MaxParticles = 100;
        });

        rt.RunSeconds(seconds);

        // At 30 a second a particle is born every second frame, so the count may be one off
        // depending on which side of a frame edge a birth or death falls.
        Assert.InRange(effect.ParticleCount, expected - 1, expected + 1);
        Assert.Equal(effect.ParticleCount, effect.Particles.Length);
    }

    [Fact]
    public void Play_and_stop_control_emission_and_stop_lets_live_particles_finish()
    {
        using var rt = TestRuntime.Create();
        var effect = Effect(e =>
        {
            e.PlayOnEnable = false;
            e.Rate = 60f;
            e.Looping = true;
            e.Lifetime = 1f;
        });
        rt.RunSeconds(0.5);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.ParticleCount);

        effect.Play();
        rt.RunSeconds(0.5);
        Assert.True(effect.IsPlaying);
        var alive = effect.ParticleCount;
        // Half a second at 60 a second gives 30, and none has reached its lifetime of one second
        // yet.
        Assert.InRange(alive, 29, 31);

        effect.Stop();
        rt.RunSeconds(0.25);
        Assert.False(effect.IsPlaying);
        Assert.True(effect.IsRunning);
        // The oldest particle is now about 0.75 s old, so the effect is still running although it
        // no longer emits.
        Assert.InRange(effect.ParticleCount, 1, alive);

        // This brings the time since Stop to 1.25 s, longer than the lifetime, so even the
        // youngest particle is gone.
        rt.RunSeconds(1);
        Assert.False(effect.IsRunning);

        effect.Play();
        rt.RunSeconds(0.5);
        effect.Stop(clear: true);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Turning_the_object_off_ends_the_effect_and_turning_it_on_plays_it_again()
    {
        using var rt = TestRuntime.Create();
        var effect = Effect(e => { e.Burst = 12; e.Rate = 0; e.Lifetime = 3f; });
        rt.Frame();
        Assert.Equal(12, effect.ParticleCount);

        effect.SceneObject.SetActive(false);
        // No frame has run since the switch, so turning the object off must clear the particles
        // itself.
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        rt.Frame();

        effect.SceneObject.SetActive(true);
        rt.Frame();
        // Exactly 12 again: the burst is replayed from the start, with nothing left over from the
        // first run.
        Assert.Equal(12, effect.ParticleCount);
    }

    [Fact]
    public void Particles_fly_within_the_spread_fall_with_gravity_and_blend_colour_and_size()
    {
        using var rt = TestRuntime.Create();
        var effect = Effect(e =>
        {
            e.Burst = 50;
            e.Rate = 0;
            e.Speed = new FloatRange(4f, 6f);
            e.SpreadAngle = 20f;
            e.Direction = Vector3.UnitX;
            e.Gravity = 1f;
            e.Lifetime = 2f;
            e.StartColor = new Color(1, 0, 0, 1);
            e.EndColor = new Color(0, 0, 1, 0);
            e.StartSize = 1f;
            e.EndSize = 0f;
            e.Transform.Position = new Vector3(0, 10, 0);
            e.Transform.Rotation = Rotations.FromEulerDegrees(0, -90, 0); // local +X now points along world +Z
        });

        rt.Frame();
        foreach (var p in effect.Particles)
        {
            // Take out the one frame of gravity the particle has felt.
            var direction = Vector3.Normalize(p.Velocity + new Vector3(0, ParticleEffect.StandardGravity / 60f, 0));
            // The angle to the cone's axis is at most 20° when the dot product is at least cos 20°
            // ≈ 0.940; the small allowance covers rounding.
            Assert.True(Vector3.Dot(direction, Vector3.UnitZ) >= MathF.Cos(20f * MathF.PI / 180f) - 1e-3f, $"{direction}");
        }

        // One frame has already run, so this completes one second, half of the lifetime.
        rt.RunSeconds(1 - 1 / 60.0);
        // The spread lets a particle rise or sink by at most 6 × sin 20° ≈ 2.05 in that second,
        // which the slack of 6 × 0.35 = 2.1 covers.
        foreach (var p in effect.Particles)
        {
            // After one second of free fall a particle sits about g/2 lower than it would without gravity.
            Assert.InRange(p.Position.Y, 10 - 4.9 - 6 * 0.35f, 10 - 4.9 + 6 * 0.35f);
            // At half the lifetime each blend stands midway: red, alpha and size have come down
            // from 1, blue has gone up from 0.
            Assert.Equal(0.5f, p.Color.R, 2);
            Assert.Equal(0.5f, p.Color.B, 2);
            Assert.Equal(0.5f, p.Color.A, 2);
            Assert.Equal(0.5f, p.Size, 2);
        }
    }

    [Fact]
    public void Destroyed_effects_give_their_particle_storage_back_for_the_next_copies()
    {
        using var rt = TestRuntime.Create();
        var template = SceneObject.CreateTemplate("chips");
        template.AddComponent<ParticleEffect>().Burst = 8;
        for (var i = 0; i < 20; i++)
        {
            var copy = EngineObject.Instantiate(template);
            // A frame between creation and destruction lets the burst appear and take storage; the
            // frame after Destroy lets the removal complete.
            rt.Frame();
            EngineObject.Destroy(copy);
            rt.Frame();
        }
        Assert.Equal(0, rt.Rendering.ParticleBuffers.Outstanding);
        // The template still exists here, so this also shows that a template's own effect isn't
        // registered for rendering.
        Assert.Empty(rt.Rendering.ParticleEffects);
    }
}
