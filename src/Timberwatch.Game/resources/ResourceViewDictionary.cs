using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>The model template of each resource type's dropped piece.</summary>
public sealed class ResourceViewDictionary : AuthoredDictionary<ResourceTypes, SceneObject>;
