namespace Gameplay;

/// <summary>The length of each day part, in seconds of game time.</summary>
public sealed class DayPartWithTimeDurationDictionary : AuthoredDictionary<DayPart, float>;
