using Timberwatch;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>The only behaviour of scene 0: on its first frame it loads the level in its place.</summary>
public sealed class Loader : Behaviour
{
    public const int LevelSceneIndex = 1;

    protected override void Start() => SceneManager.LoadScene(LevelSceneIndex);
}
