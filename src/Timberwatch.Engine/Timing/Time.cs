using Timberwatch.Engine.Hosting;

namespace Timberwatch;

/// <summary>The running game's clock.</summary>
public static class Time
{
    private static Timberwatch.Engine.Timing.Clock Clock => Runtime.Require().Clock;

    /// <summary>Scaled seconds of this frame (the fixed step inside <c>FixedUpdate</c>).</summary>
    public static float Delta => Clock.Delta;

    public static float UnscaledDelta => Clock.UnscaledDelta;

    /// <summary>Scaled seconds since the program started; a scene load does not reset it.</summary>
    public static float Elapsed => Clock.Elapsed;

    public static float UnscaledElapsed => Clock.UnscaledElapsed;

    public static float FixedDelta => Clock.FixedDelta;

    public static float Scale
    {
        get => Clock.Scale;
        set => Clock.Scale = value;
    }

    public static int FrameCount => Clock.FrameCount;

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
