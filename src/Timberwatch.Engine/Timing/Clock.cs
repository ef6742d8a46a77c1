namespace Timberwatch.Engine.Timing;

/// <summary>
/// Frame time and the fixed physics step. Game time is scaled by <see cref="Scale"/>; a long frame is cut to
/// <see cref="MaximumDelta"/> so that a stall never unleashes a storm of physics steps.
/// </summary>
public sealed class Clock
{
    private float _accumulator;

    public const float DefaultFixedDelta = 0.02f;

    /// <summary>Scaled seconds of the current frame (the fixed step inside a physics step).</summary>
    public float Delta => InFixedStep ? FixedDelta : FrameDelta;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float FrameDelta { get; private set; }

    public float UnscaledDelta { get; private set; }

    /// <summary>Scaled seconds since the program started; not reset by scene loads.</summary>
    public float Elapsed => (float)ElapsedPrecise;

    public double ElapsedPrecise { get; private set; }

    public float UnscaledElapsed => (float)UnscaledElapsedPrecise;

    public double UnscaledElapsedPrecise { get; private set; }

    /// <summary>Seconds of game time per physics step; a positive, finite number (a step of no length would
    /// never pay off the time a frame owes).</summary>
    public float FixedDelta
    {
        get;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be a positive, finite number of seconds.");
            field = value;
        }
    } = DefaultFixedDelta;

    public float MaximumDelta { get; set; } = 1f / 3f;

    public float Scale { get; set; } = 1f;

    public int FrameCount { get; private set; }

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>While paused, game time stands still: frames have no scaled time and owe no physics steps;
    /// unscaled time (the interface, unscaled tweens) goes on.</summary>
    public bool Paused { get; set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Physics steps run since the program started.</summary>
    public long PhysicsStepCount { get; internal set; }

    /// <summary>Starts a frame of <paramref name="unscaledDelta"/> seconds; returns the physics steps it owes.</summary>
    public int BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        unscaledDelta = MathF.Min(unscaledDelta, MaximumDelta);
        FrameCount++;
        UnscaledDelta = unscaledDelta;
        FrameDelta = Paused ? 0f : unscaledDelta * Scale;
        UnscaledElapsedPrecise += unscaledDelta;
        ElapsedPrecise += FrameDelta;
        _accumulator += FrameDelta;
        var steps = 0;
        // A small tolerance keeps 1/60 s frames from drifting into an extra or a missing step.
        while (_accumulator + 1e-6f >= FixedDelta)
        {
            _accumulator -= FixedDelta;
            steps++;
        }
        if (_accumulator < 0) _accumulator = 0;
        return steps;
    }
}
