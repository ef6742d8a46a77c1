using System.Numerics;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// Scene 1, authored in code: the world with its scenery and services, and the level's controllers. Authored
/// fields are set here as a level designer would set them in an editor.
/// </summary>
internal static class LevelScene
{
    public static void Build(Balance balance)
    {
        var worldObject = new SceneObject("World");
        var world = worldObject.AddComponent<World>();

        var services = new SceneObject("Services", worldObject.Transform);
        var clock = services.AddComponent<GameTimeService>();
        foreach (var part in EnumsExtentions.GetValues<DayPart>()) clock._durations[part] = balance.DayParts[part];
        var activator = services.AddComponent<DayPartDependentBehavioursActivator>();
        activator._service = clock;
        var installer = services.AddComponent<WorldServicesInstaller>();
        installer._world = world;
        installer._services = [clock, activator];

        var scenery = new SceneObject("Scenery", worldObject.Transform);
        AddTorch(scenery.Transform, "Torch Gate Left", new Vector3(-3f, 0f, 8f));
        AddTorch(scenery.Transform, "Torch Gate Right", new Vector3(3f, 0f, 8f));
    }

    private static Torch AddTorch(Transform parent, string name, Vector3 position)
    {
        var post = new SceneObject(name, parent);
        post.Transform.LocalPosition = position;
        var flame = new SceneObject("Flame", post.Transform);
        flame.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        var torch = post.AddComponent<Torch>();
        torch._light = flame;
        torch._activateOnParts.AddRange([DayPart.Evening, DayPart.Night]);
        return torch;
    }
}
