using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Core;

/// <summary>
/// An object of a scene: a name, a layer, a tag, an active flag, a <see cref="Transform"/> and components.
/// </summary>
/// <remarks>
/// An object is active in the hierarchy when it and all its ancestors are active and its root belongs to a
/// live scene. The first time that holds, its components are created (<c>Awake</c>, then <c>OnEnable</c>
/// if enabled), object by object in hierarchy order. Templates belong to no scene and are never created.
/// </remarks>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;
    // While the object walks its own components (creation, disable, destruction), a component destroyed by a
    // hook stays in the list, marked destroyed, so that no other component's turn is skipped; it is taken out
    // when the walk ends.
    private int _walkingComponents;
    private bool _hasDestroyedComponents;
    internal Scene? RootScene;

    /// <summary>Creates a root object in the scene being built or run, or a child of <paramref name="parent"/>.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(name, parent, parent is null ? Runtime.Current?.Scenes.ActiveScene : null)
    {
    }

    private SceneObject(string name, Transform? parent, Scene? scene)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        if (parent is not null)
        {
            Transform.SetParentCore(parent, worldPositionStays: false);
        }
        else
        {
            scene?.AddRoot(this);
        }
        RefreshActivation();
    }

    /// <summary>Creates a root object outside every scene: a template, never created, only copied.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, parent: null, scene: null);

    public string Name { get; set; }

    /// <summary>The object's layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            if (_layer == value) return;
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The scene the object's root belongs to, or null for templates.</summary>
    public Scene? Scene => Transform.Root.SceneObject.RootScene;

    internal bool KeptAcrossLoads { get; set; }

    internal IReadOnlyList<Component> Components => _components;

    /// <summary>Raised after <see cref="Layer"/> changed; physics uses it to re-file colliders.</summary>
    internal event Action<SceneObject>? LayerChanged;

    public override string ToString() => Name;

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        RefreshActivation();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponentCore(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        AddComponentCore(component);
        return component;
    }

    internal void AddComponentCore(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Can't add a component to destroyed object '{Name}'.");
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        component.Attach(this);
        _components.Add(component);
        if (_activeInHierarchy) component.HandleObjectActivated();
    }

    /// <summary>The first component of the object that is a <typeparamref name="T"/> (interfaces count), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of the object that is a <typeparamref name="T"/>, in the order they were added.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        CollectOwn(results);
        return results.ToArray();
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on this object or its descendants: depth first, parent before
    /// children, siblings in order. Inactive objects are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveForQuery()) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(SceneObject obj, bool includeInactive) where T : class
    {
        var own = obj.GetComponent<T>();
        if (own is not null) return own;
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!includeInactive && !child._activeSelf) continue;
            var found = FindInChildren<T>(child, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants, in the order of
    /// <see cref="GetComponentInChildren{T}"/>.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return results.ToArray();
    }

    /// <summary>Non-allocating form: appends to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !IsActiveForQuery()) return;
        CollectInChildren(this, includeInactive, results);
    }

    private static void CollectInChildren<T>(SceneObject obj, bool includeInactive, List<T> results) where T : class
    {
        obj.CollectOwn(results);
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!includeInactive && !child._activeSelf) continue;
            CollectInChildren(child, includeInactive, results);
        }
    }

    private void CollectOwn<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed) results.Add(match);
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or, failing that, on its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // In a live scene the cached flag is exact; outside one (templates), or in a scene still being created, the
    // active flags of the chain decide.
    private bool IsActiveForQuery()
    {
        if (Transform.Root.SceneObject.RootScene is { IsLive: true, IsCreating: false }) return _activeInHierarchy;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject._activeSelf) return false;
        }
        return true;
    }

    /// <summary>Brings <see cref="ActiveInHierarchy"/> up to date for this object and its descendants,
    /// running creation, enable and disable steps where it changes.</summary>
    internal void RefreshActivation()
    {
        if (IsDestroyed) return;
        var parent = Transform.Parent;
        var shouldBeActive = _activeSelf && (parent is not null
            ? parent.SceneObject._activeInHierarchy
            : RootScene is { IsLive: true });
        if (shouldBeActive != _activeInHierarchy)
        {
            _activeInHierarchy = shouldBeActive;
            if (shouldBeActive) Activate();
            else Deactivate();
        }
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RefreshActivation();
        }
    }

    private void Activate()
    {
        // Components added during another component's Awake are created by AddComponent itself.
        _walkingComponents++;
        for (var i = 0; i < _components.Count && _activeInHierarchy; i++)
        {
            _components[i].HandleObjectActivated();
        }
        EndComponentWalk();
    }

    private void Deactivate()
    {
        _walkingComponents++;
        for (var i = 0; i < _components.Count; i++)
        {
            _components[i].HandleObjectDeactivated();
        }
        EndComponentWalk();
    }

    /// <summary>Marks a walk over <see cref="Components"/> that may call game code: components destroyed
    /// meanwhile stay listed (and are skipped as destroyed) until the matching <see cref="EndComponentWalk"/>,
    /// so no neighbour is skipped.</summary>
    internal void BeginComponentWalk() => _walkingComponents++;

    internal void EndComponentWalk()
    {
        if (--_walkingComponents > 0 || !_hasDestroyedComponents) return;
        _hasDestroyedComponents = false;
        _components.RemoveAll(static c => c.IsDestroyed);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (_activeInHierarchy)
        {
            _activeInHierarchy = false;
            Deactivate();
            DeactivateDescendants();
        }
        DestroyHierarchy();
        Transform.DetachFromParentForDestroy();
        RootScene?.RemoveRoot(this);
        RootScene = null;
    }

    private void DeactivateDescendants()
    {
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child._activeInHierarchy) continue;
            child._activeInHierarchy = false;
            child.Deactivate();
            child.DeactivateDescendants();
        }
    }

    private void DestroyHierarchy()
    {
        if (IsDestroyed) return;
        _walkingComponents++;
        for (var i = 0; i < _components.Count; i++)
        {
            if (!_components[i].IsDestroyed) _components[i].HandleDestroyed();
        }
        EndComponentWalk();
        IsDestroyed = true;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.DestroyHierarchy();
        }
    }

    internal void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed) return;
        if (_activeInHierarchy) component.HandleObjectDeactivated();
        component.HandleDestroyed();
        if (_walkingComponents > 0) _hasDestroyedComponents = true;
        else _components.Remove(component);
    }
}
