using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>Keeps its scene object (with its root's hierarchy) alive across scene loads.</summary>
public sealed class DontDestroyOnLoadMarker : Behaviour
{
    protected override void Awake() => EngineObject.DontDestroyOnLoad(SceneObject);
}
