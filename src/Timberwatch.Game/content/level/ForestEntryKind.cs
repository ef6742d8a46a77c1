namespace Gameplay;

/// <summary>What stands at one place of the forest.</summary>
public enum ForestEntryKind
{
    Tree,
    Rock,
}
