using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Rendering;

/// <summary>
/// A spray of particles from the object's position: a burst when it starts playing and a steady rate while it
/// plays, each particle flying off within <see cref="SpreadAngle"/> of <see cref="Direction"/>, pulled by
/// gravity and slowed by drag, with its colour and size blended over its life. Particles live in world space
/// and are drawn as camera-facing squares. Simulation runs on the engine side after <c>LateUpdate</c>, so
/// headless runs count the same particles a window shows.
/// </summary>
/// <remarks>
/// <see cref="Play"/> starts emission (the burst at once); <see cref="Stop"/> ends emission and lets live
/// particles finish unless told to clear them. A non-looping effect stops emitting after
/// <see cref="Duration"/>. With <see cref="PlayOnEnable"/> an effect plays whenever its object becomes active
/// (a copy of a template starts at once). Particle storage comes from a pool shared by all effects.
/// </remarks>
public sealed class ParticleEffect : Behaviour, ISlotted
{
    public const float StandardGravity = 9.81f;

    private RenderWorld? _world;
    private Particle[] _particles = [];
    private int _count;
    private float _emitTime;
    private float _emitCarry;

    [field: Authored] public bool PlayOnEnable { get; set; } = true;

    [field: Authored] public bool Looping { get; set; }

    /// <summary>Seconds of emission for one play; a looping effect starts over after it.</summary>
    [field: Authored] public float Duration { get; set; } = 1f;

    /// <summary>Particles emitted at once when the effect starts (and at each loop).</summary>
    [field: Authored] public int Burst { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    [field: Authored] public float Rate { get; set; } = 10f;

    /// <summary>Live particles at most; emission beyond it is dropped.</summary>
    [field: Authored] public int MaxParticles { get; set; } = 100;

    [field: Authored] public FloatRange Lifetime { get; set; } = new(1f);

    /// <summary>Starting speed in metres per second.</summary>
    [field: Authored] public FloatRange Speed { get; set; } = new(2f);

    /// <summary>Main direction of flight in the object's own frame.</summary>
    [field: Authored] public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone of directions: 0 straight along <see cref="Direction"/>,
    /// 90 a hemisphere, 180 every direction.</summary>
    [field: Authored] public float SpreadAngle { get; set; } = 25f;

    /// <summary>Particles start within this many metres of the object's position.</summary>
    [field: Authored] public float EmitRadius { get; set; }

    /// <summary>Multiple of standard gravity (9.81 m/s² down); 0 floats, negative rises.</summary>
    [field: Authored] public float Gravity { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    [field: Authored] public float Drag { get; set; }

    [field: Authored] public Color StartColor { get; set; } = Color.White;

    [field: Authored] public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Edge length in metres at birth and at death.</summary>
    [field: Authored] public float StartSize { get; set; } = 0.2f;

    [field: Authored] public float EndSize { get; set; } = 0.05f;

    /// <summary>True while the effect emits.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while it emits or any particle is still alive.</summary>
    public bool IsRunning => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    /// <summary>This frame's live particles.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    int ISlotted.Slot { get; set; } = -1;

    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        _emitTime = 0;
        _emitCarry = 0;
        Emit(Burst);
    }

    /// <summary>Ends emission; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once (up to <see cref="MaxParticles"/> alive).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        var world = _world ?? Runtime.Current?.Rendering;
        if (world is null) return;
        EnsureCapacity(world);
        var random = world.Random;
        var origin = Transform.Position;
        var axis = Transform.TransformDirection(Direction);
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        var cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * (MathF.PI / 180f));
        var room = Math.Min(count, Math.Min(_particles.Length, MaxParticles) - _count);
        for (var i = 0; i < room; i++)
        {
            ref var p = ref _particles[_count++];
            p.Position = EmitRadius > 0 ? origin + random.InsideUnitSphere() * EmitRadius : origin;
            p.Velocity = RandomInCone(random, axis, cosSpread) * Speed.Lerp(random.NextFloat());
            p.Age = 0;
            p.Lifetime = MathF.Max(Lifetime.Lerp(random.NextFloat()), 1e-3f);
            p.Color = StartColor;
            p.Size = StartSize;
        }
    }

    /// <summary>One step of <paramref name="deltaTime"/> seconds: ages, moves and retires particles, then
    /// emits what the rate owes.</summary>
    internal void Simulate(float deltaTime)
    {
        var gravity = new Vector3(0, -StandardGravity * Gravity * deltaTime, 0);
        var keep = MathF.Max(0f, 1f - Drag * deltaTime);
        var startColor = StartColor;
        var endColor = EndColor;
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * deltaTime;
            var life = p.Age / p.Lifetime;
            p.Color = Color.LerpUnclamped(startColor, endColor, life);
            p.Size = StartSize + (EndSize - StartSize) * life;
            i++;
        }

        if (!IsPlaying) return;
        var remaining = Duration - _emitTime;
        var step = MathF.Min(deltaTime, MathF.Max(remaining, 0f));
        _emitCarry += Rate * step;
        var owed = (int)_emitCarry;
        _emitCarry -= owed;
        Emit(owed);
        _emitTime += deltaTime;
        if (_emitTime < Duration) return;
        if (Looping)
        {
            _emitTime -= MathF.Max(Duration, 1e-3f);
            Emit(Burst);
        }
        else
        {
            IsPlaying = false;
        }
    }

    private void EnsureCapacity(RenderWorld world)
    {
        var wanted = Math.Max(MaxParticles, 0);
        if (_particles.Length >= wanted && _particles.Length > 0) return;
        var bigger = world.ParticleBuffers.Rent(wanted);
        Array.Copy(_particles, bigger, _count);
        if (_particles.Length > 0) world.ParticleBuffers.Return(_particles);
        _particles = bigger;
    }

    private static Vector3 RandomInCone(RandomGenerator random, Vector3 axis, float cosSpread)
    {
        var cos = 1f - random.NextFloat() * (1f - cosSpread);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var turn = random.NextFloat() * 2f * MathF.PI;
        var side = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(side, axis));
        var v = Vector3.Cross(axis, u);
        return axis * cos + (u * MathF.Cos(turn) + v * MathF.Sin(turn)) * sin;
    }

    // Storage is taken when the effect is created (for a scene, while it loads) rather than at its first
    // particle, which may come in the middle of play: fireflies first glow at the first evening.
    protected override void Awake()
    {
        if (Runtime.Current?.Rendering is { } world) EnsureCapacity(world);
    }

    protected override void OnEnable()
    {
        _world = Runtime.Current?.Rendering;
        _world?.ParticleEffects.Add(this);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        IsPlaying = false;
        _count = 0;
        _world?.ParticleEffects.Remove(this);
        _world = null;
    }

    protected override void OnDestroy()
    {
        if (_particles.Length > 0) (Runtime.Current?.Rendering)?.ParticleBuffers.Return(_particles);
        _particles = [];
        _count = 0;
    }
}
