namespace Gameplay;

/// <summary>A number for each resource type: the pieces a spent source of that type drops, or the price of one
/// building level (a type without an entry costs nothing).</summary>
public sealed class ResourcesAmountsDictionary : AuthoredDictionary<ResourceTypes, int>;
