using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch;

/// <summary>Loads scenes of the build list by index; a load takes effect at the end of the frame.</summary>
public static class SceneManager
{
    private static SceneSystem Scenes => Runtime.Require().Scenes;

    public static void LoadScene(int buildIndex) => Scenes.LoadScene(buildIndex);

    public static int ActiveSceneIndex => Scenes.ActiveSceneIndex;

    public static Scene ActiveScene => Scenes.ActiveScene;
}
