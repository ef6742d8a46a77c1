namespace Timberwatch.Engine.Timing;

/// <summary>Suspends a routine until the end of the next physics step (after its contact messages).</summary>
public sealed class WaitForPhysicsStep
{
    public static readonly WaitForPhysicsStep Instance = new();

    private WaitForPhysicsStep() { }
}
