namespace Timberwatch.Engine.Timing;

/// <summary>
/// Suspends a routine for a number of scaled seconds. The wait reads <see cref="Seconds"/> when it is
/// yielded, so one prepared instance serves every yield without allocating.
/// </summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}
