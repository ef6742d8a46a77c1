namespace Timberwatch.Engine.Core;

/// <summary>
/// The build list of scene builders and the active scene. A load replaces the active scene at the end of the
/// frame: objects not kept alive are destroyed, the builder runs, the authoring steps and validation run,
/// then the new hierarchy is created.
/// </summary>
public sealed class SceneSystem
{
    private readonly List<(string Name, Action Build)> _buildList = new();
    private int _pendingLoad = -1;

    internal SceneSystem()
    {
        Persistent = new Scene(-1, "DontDestroyOnLoad") { IsLive = true };
        ActiveScene = new Scene(-1, "Untitled") { IsLive = true };
    }

    /// <summary>The scene being run (or built, during a load).</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Roots kept across loads live here.</summary>
    public Scene Persistent { get; }

    public int ActiveSceneIndex => ActiveScene.BuildIndex;

    public int SceneCount => _buildList.Count;

    public bool IsLoadPending => _pendingLoad >= 0;

    /// <summary>Raised before the old scene is torn down (the store flushes here).</summary>
    public event Action? SceneUnloading;

    /// <summary>Raised after a new scene has been created.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Adds a builder to the build list; returns its build index.</summary>
    public int Register(string name, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        _buildList.Add((name, build));
        return _buildList.Count - 1;
    }

    public string GetSceneName(int index) => _buildList[index].Name;

    /// <summary>Asks for scene <paramref name="index"/> to replace the active scene at the end of the frame.</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= _buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"No scene with build index {index}; the build list has {_buildList.Count}.");
        _pendingLoad = index;
    }

    internal void ProcessPendingLoad()
    {
        if (_pendingLoad < 0) return;
        var index = _pendingLoad;
        _pendingLoad = -1;
        LoadNow(index);
    }

    /// <summary>Replaces the active scene at once (start-up and the end-of-frame step).</summary>
    internal void LoadNow(int index)
    {
        SceneUnloading?.Invoke();
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray())
        {
            if (root.KeptAcrossLoads)
            {
                old.RemoveRoot(root);
                Persistent.AddRoot(root);
                continue;
            }
            root.DestroyNow();
        }
        foreach (var root in Persistent.RootObjects.ToArray())
        {
            if (!root.KeptAcrossLoads) { Persistent.RemoveRoot(root); }
        }

        var (name, build) = _buildList[index];
        var scene = new Scene(index, name);
        ActiveScene = scene;
        build();
        Authoring.Author(scene.RootObjects);
        scene.IsLive = true;
        foreach (var root in scene.RootObjects.ToArray()) root.RefreshActivation();
        SceneLoaded?.Invoke(scene);
    }

    internal T? FindFirst<T>() where T : class
        => FindFirstIn<T>(ActiveScene) ?? FindFirstIn<T>(Persistent);

    private static T? FindFirstIn<T>(Scene scene) where T : class
    {
        foreach (var root in scene.RootObjects)
        {
            var found = root.GetComponentInChildren<T>(includeInactive: false);
            if (found is not null) return found;
        }
        return null;
    }
}
