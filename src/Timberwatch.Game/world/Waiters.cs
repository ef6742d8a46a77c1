using Timberwatch.Engine.Timing;

namespace Gameplay;

/// <summary>Shared waits for frame routines, made once; a wait reads its length when yielded, so one
/// instance serves every routine.</summary>
public static class Waiters
{
    public static readonly WaitForSeconds threeSeconds = new(3f);
    public static readonly WaitForSeconds second = new(1f);
    public static readonly WaitForSeconds halfSecond = new(0.5f);
    public static readonly WaitForPhysicsStep fixedUpdate = WaitForPhysicsStep.Instance;
}
