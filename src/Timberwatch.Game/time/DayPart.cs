/*
 * The clock steps through these numbers in order, wrapping from 2 to 0.
 */
namespace Gameplay;

public enum DayPart
{
    Day = 0,
    Evening = 1,
    Night = 2,
}
