/*
 * Reads the three lengths, refusing a missing, unknown, zero or negative one, and hands them out
 * by day part.
 */
namespace Gameplay;

/// <summary>Seconds of game time of day, evening and night.</summary>
public sealed record DayPartLengths(float Day, float Evening, float Night)
{
    internal static DayPartLengths Read(ContentSection section)
    {
        section.RefuseUnknownFields("day", "evening", "night");
        return new DayPartLengths(
            section.PositiveNumber("day", "seconds"),
            section.PositiveNumber("evening", "seconds"),
            section.PositiveNumber("night", "seconds"));
    }

    /// <summary>
    /// A value other than Day and Evening, even an undefined one, gets the night's length.
    /// </summary>
    public float this[DayPart part] => part switch
    {
        DayPart.Day => Day,
        DayPart.Evening => Evening,
        _ => Night,
    };
}
