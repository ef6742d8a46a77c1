using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>The build list: 0 the loader, 1 the level.</summary>
public static class GameScenes
{
    public const int Loader = 0;
    public const int Level = 1;

    public static void Register(SceneSystem scenes, Balance balance)
    {
        scenes.Register("Loader", BuildLoader);
        scenes.Register("Level", () => LevelScene.Build(balance));
    }

    private static void BuildLoader() => new SceneObject("Loader").AddComponent<Loader>();
}
