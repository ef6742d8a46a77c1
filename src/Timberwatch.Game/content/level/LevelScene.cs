namespace Gameplay;

/// <summary>
/// Scene 1, authored in code and composed of one builder per part of the level: the world with its services,
/// sun, ground, forest and village; the camera; the interface; the level controllers and the developer keys.
/// Authored fields are set in the builders as a level designer would set them in an editor. The order below
/// is the order of the scene's objects, and so of their creation: the interface is created before the main
/// controller, so that the first frame hides every window before the controller shows the game window.
/// </summary>
internal static class LevelScene
{
    public static void Build(Balance balance)
    {
        var materials = new ModelMaterials();
        var world = LevelServices.CreateWorld();
        var clock = LevelServices.Install(world, balance);
        LevelLighting.Build(world.Transform, clock);
        LevelGround.Build(world.Transform, materials);
        LevelForest.Build(world.Transform, materials);
        LevelVillage.Build(world.Transform, materials);
        LevelCameraRig.Build();
        var sceneUI = LevelInterface.Build(clock);
        var levelManager = LevelFlow.BuildLevelManager();
        LevelFlow.BuildMainController(sceneUI, levelManager);
        LevelFlow.BuildDebugger();
    }
}
