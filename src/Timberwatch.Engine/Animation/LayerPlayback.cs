namespace Timberwatch.Engine.Animation;

/// <summary>Where one layer of one animator stands: its state and time, and during a cross-fade the state it
/// leaves with that state's time.</summary>
internal struct LayerPlayback
{
    public int State;
    public double Time;

    /// <summary>The state faded out, or -1 when no cross-fade runs.</summary>
    public int Previous;
    public double PreviousTime;
    public float FadeElapsed;
    public float FadeDuration;

    public readonly bool Fading => Previous >= 0;

    /// <summary>The weight of <see cref="State"/> within the layer; the faded-out state has the rest.</summary>
    public readonly float StateWeight => Fading ? MathF.Min(FadeElapsed / FadeDuration, 1f) : 1f;

    public static LayerPlayback StartingIn(int state) => new() { State = state, Previous = -1 };
}
