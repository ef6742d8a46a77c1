namespace Timberwatch.Engine.Timing;

/// <summary>Suspends a routine until <see cref="Condition"/> is true; checked once per frame, after
/// <c>Update</c>, from the next frame on.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        Condition = condition;
    }

    public Func<bool> Condition { get; }
}
