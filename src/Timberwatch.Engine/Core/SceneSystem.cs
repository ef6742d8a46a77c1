namespace Timberwatch.Engine.Core;

/// <summary>
/// The build list of scene builders and the active scene. A load replaces the active scene at the end of the
/// frame: objects not kept alive are destroyed, the builder runs, the authoring steps and validation run,
/// then the new hierarchy is created. Of several loads asked for in one frame the last wins; a load asked for
/// while a scene is built or created waits for the end of the next frame. A builder or a validation that
/// throws leaves no scene running: the half-built objects are dropped unseen, an empty scene takes the
/// place of the active one, an error naming the scene is logged and the exception goes on out of the load
/// (out of the frame), unchanged, so a validation still reports the field it missed.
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
        TearDown(ActiveScene);

        var (name, build) = _buildList[index];
        var scene = new Scene(index, name);
        ActiveScene = scene;
        try
        {
            build();
            Authoring.Author(scene.RootObjects);
        }
        catch (Exception e)
        {
            // Never created, so dropping the half-built objects runs no hook.
            while (scene.RootObjects.Count > 0) scene.RootObjects[0].DestroyNow();
            ActiveScene = new Scene(-1, "Untitled") { IsLive = true };
            Log.Error($"Scene {index} '{name}' could not be loaded, so no scene is running: {e.GetType().Name}: {e.Message}");
            throw;
        }
        scene.IsLive = true;
        scene.IsCreating = true;
        foreach (var root in scene.RootObjects.ToArray()) root.RefreshActivation();
        scene.IsCreating = false;
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Destroys every root of <paramref name="scene"/> not kept across loads (also those its
    /// <c>OnDestroy</c> hooks create) and moves the kept ones to <see cref="Persistent"/>, where they stay.</summary>
    private void TearDown(Scene scene)
    {
        var roots = scene.RootObjects;
        while (roots.Count > 0)
        {
            var root = roots[0];
            if (root.KeptAcrossLoads)
            {
                scene.RemoveRoot(root);
                Persistent.AddRoot(root);
            }
            else
            {
                root.DestroyNow();
                if (roots.Count > 0 && roots[0] == root) scene.RemoveRoot(root);
            }
        }
        scene.IsLive = false;
    }

    /// <summary>Destroys every object of the active and the persistent scene: shutdown.</summary>
    internal void UnloadAll()
    {
        TearDown(ActiveScene);
        var kept = Persistent.RootObjects;
        while (kept.Count > 0)
        {
            var root = kept[0];
            root.DestroyNow();
            if (kept.Count > 0 && kept[0] == root) Persistent.RemoveRoot(root);
        }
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
