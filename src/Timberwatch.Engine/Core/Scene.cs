namespace Timberwatch.Engine.Core;

/// <summary>A loaded scene: its build index, name and ordered root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }

    public string Name { get; }

    /// <summary>False while the scene is being built: nothing in it is created before the whole scene exists.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>True while a freshly built scene is being created: look-ups then see the objects whose creation
    /// is still to come as active, as they are about to be.</summary>
    internal bool IsCreating { get; set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRoot(SceneObject obj)
    {
        obj.RootScene = this;
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        if (obj.RootScene == this) obj.RootScene = null;
    }

    internal int IndexOfRoot(SceneObject obj) => _roots.IndexOf(obj);

    /// <summary>Every component of the scene in hierarchy order, inactive objects included.</summary>
    public List<T> GetAllComponents<T>() where T : class
    {
        var results = new List<T>();
        foreach (var root in _roots.ToArray()) root.GetComponentsInChildren(includeInactive: true, results);
        return results;
    }
}
