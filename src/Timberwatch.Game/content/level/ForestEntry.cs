using System.Numerics;

namespace Gameplay;

/// <summary>One tree or rock of the forest: where its foot stands, its turn in degrees about the vertical and its
/// size against the model's own.</summary>
public readonly record struct ForestEntry(ForestEntryKind Kind, Vector3 Position, float Rotation, float Scale)
{
    /// <summary>Radius over the ground at scale 1 of a tree's lowest branches and of a rock.</summary>
    public const float TreeRadius = 1.4f;
    public const float RockRadius = 1f;

    /// <summary>How far from <see cref="Position"/> the tree's branches or the rock reach over the ground.</summary>
    public float Radius => Scale * (Kind == ForestEntryKind.Tree ? TreeRadius : RockRadius);
}
