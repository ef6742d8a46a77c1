namespace Gameplay;

/// <summary>An amount of each resource type, such as the price of one building level. A type without an entry
/// costs nothing.</summary>
public sealed class ResourcesAmountsDictionary : AuthoredDictionary<ResourceTypes, int>;
