namespace Gameplay;

/// <summary>How a step of a visit to a building's circle ended.</summary>
internal enum VisitOutcome
{
    Going = 0,
    Done = 1,
    Failed = 2,
}
