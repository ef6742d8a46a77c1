/*
 * Builds the parts that run the level as a sequence of levels. LevelScene calls BuildLevelManager
 * first and passes the manager on to BuildMainController, which joins it to the finished
 * interface. Both only create objects and fill fields.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Utils;

namespace Gameplay;

/// <summary>What runs the level as a level: its list of levels, the main controller with its victory
/// fireworks, and the developer keys.</summary>
internal static class LevelFlow
{
    public static LevelManager BuildLevelManager()
    {
        var container = new LevelContainer();
        container.levels.Add(SceneObject.CreateTemplate("Level 1").AddComponent<Level>());
        var managerObject = new SceneObject("LevelManager");
        // Parent for level objects, under the manager but separate from it.
        var levels = new SceneObject("Levels", managerObject.Transform);
        var manager = managerObject.AddComponent<LevelManager>();
        manager.levelContainer = container;
        manager.levelParent = levels.Transform;
        return manager;
    }

    public static void BuildMainController(UI.SceneUI sceneUI, LevelManager levelManager)
    {
        var controllerObject = new SceneObject("MainController");
        var fireworksObject = new SceneObject("Fireworks", controllerObject.Transform);
        // Six metres up and four north of the controller's origin, which puts the effect on the
        // gate's side of the square.
        fireworksObject.Transform.LocalPosition = new Vector3(0f, 6f, 4f);
        var controller = controllerObject.AddComponent<MainController>();
        controller.sceneUI = sceneUI;
        controller.levelManager = levelManager;
        controller.fireworks = ParticlePresets.Fireworks(fireworksObject);
    }

    public static void BuildDebugger() => new SceneObject("Debugger").AddComponent<Debugger>();
}
