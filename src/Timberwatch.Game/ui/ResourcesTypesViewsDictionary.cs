using Gameplay;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>The picture of each resource type.</summary>
public sealed class ResourcesTypesViewsDictionary : AuthoredDictionary<ResourceTypes, Sprite>;
