namespace Gameplay;

/// <summary>A number for each resource type, such as the pieces a spent source of that type drops.</summary>
public sealed class ResourcesAmountsDictionary : AuthoredDictionary<ResourceTypes, int>;
