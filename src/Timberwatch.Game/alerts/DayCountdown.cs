namespace Gameplay;

/// <summary>How far the clock is from the next start of a day part, counted through the parts in their order.</summary>
public static class DayCountdown
{
    /// <summary>Seconds from <paramref name="time"/> into <paramref name="current"/> to the next start of
    /// <paramref name="target"/>; while <paramref name="target"/> is current, to its start in the next cycle.
    /// A part without a length counts as 0.</summary>
    public static float Until(DayPart target, DayPart current, float time, IReadOnlyDictionary<DayPart, float> lengths)
    {
        ArgumentNullException.ThrowIfNull(lengths);
        var seconds = Length(lengths, current) - time;
        var count = EnumsExtentions.Count<DayPart>();
        var part = Next(current, count);
        while (part != target)
        {
            seconds += Length(lengths, part);
            part = Next(part, count);
        }
        return MathF.Max(0f, seconds);
    }

    /// <summary>The part after <paramref name="part"/>.</summary>
    public static DayPart Next(DayPart part) => Next(part, EnumsExtentions.Count<DayPart>());

    private static DayPart Next(DayPart part, int count) => (DayPart)(((int)part + 1) % count);

    private static float Length(IReadOnlyDictionary<DayPart, float> lengths, DayPart part)
        => lengths.TryGetValue(part, out var length) ? MathF.Max(0f, length) : 0f;
}
