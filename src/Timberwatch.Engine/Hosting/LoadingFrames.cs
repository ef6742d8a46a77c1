using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Hosting;

/// <summary>Tells the host which frames load: a frame in which a scene loads, and the first frame of every
/// scene (its objects start and its meshes are first drawn), including the scene loaded before the loop.</summary>
internal sealed class LoadingFrames
{
    private bool _inFrame;
    private int _owed;

    public LoadingFrames(SceneSystem scenes) => scenes.SceneLoaded += OnSceneLoaded;

    public void BeginFrame() => _inFrame = true;

    /// <summary>Whether the frame just run was a loading frame.</summary>
    public bool EndFrame()
    {
        _inFrame = false;
        if (_owed == 0) return false;
        _owed--;
        return true;
    }

    // Loaded inside a frame: that frame and the next; loaded before the loop: the first frame.
    private void OnSceneLoaded(Scene scene) => _owed = _inFrame ? 2 : 1;
}
