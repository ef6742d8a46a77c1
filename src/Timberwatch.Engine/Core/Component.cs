namespace Timberwatch.Engine.Core;

/// <summary>
/// A part of a <see cref="SceneObject"/>. Components are made by their parameterless constructor and attached
/// by <see cref="SceneObject.AddComponent{T}"/>; the constructor cannot see the object yet.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject
        ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public int Layer => SceneObject.Layer;

    public string Tag => SceneObject.Tag;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Checks authored values after a scene or template has been authored. A missing required
    /// reference throws <see cref="ArgumentNullException"/> naming the field.</summary>
    public virtual void OnValidate() { }

    public override string ToString() => _sceneObject is null ? GetType().Name : $"{_sceneObject.Name} ({GetType().Name})";

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>The component's object became active in the hierarchy (the first time: creation).</summary>
    internal virtual void HandleObjectActivated() { }

    /// <summary>The component's object stopped being active in the hierarchy.</summary>
    internal virtual void HandleObjectDeactivated() { }

    internal virtual void HandleDestroyed() => IsDestroyed = true;
}
