using System.Numerics;

namespace Gameplay;

/// <summary>One tree or rock of the harvest clearing: what it yields, where it stands on the ground, how many
/// hits it takes and a seed for its shape.</summary>
public readonly record struct HarvestSourcePlacement(ResourceTypes Type, Vector3 Position, int MaxAmount, int Seed);
