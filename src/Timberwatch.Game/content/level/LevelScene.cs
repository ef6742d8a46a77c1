namespace Gameplay;

/// <summary>
/// Scene 1, authored in code and composed of one builder per part of the level: the world with its services,
/// sun, ground, forest and village; the camera; the interface; the level controllers and the developer keys.
/// Authored fields are set in the builders as a level designer would set them in an editor. The order below
/// is the order of the scene's objects, and so of their creation: the player's storages come before the
/// interface that shows them, and the interface before the main controller, so that the first frame hides
/// every window before the controller shows the game window.
/// </summary>
internal static class LevelScene
{
    public static void Build(Balance balance)
    {
        var materials = new ModelMaterials();
        var buildingsConfig = GlobalConfigs.Get<BuildingsConfig>();
        LevelServices.AddStorages();
        var system = LevelServices.AddBuildingSystem();
        var world = LevelServices.CreateWorld();
        var services = LevelServices.Install(world, balance);
        LevelLighting.Build(world.Transform, services.Clock);
        LevelGround.Build(world.Transform, materials);
        LevelBorder.Build(world.Transform, materials);
        LevelForest.Build(world.Transform, balance.Resources);
        var buildings = LevelVillage.Build(world.Transform, materials, buildingsConfig, balance);
        var player = LevelPlayer.Build(world.Transform, balance.Player);
        var detector = LevelCameraRig.Build(player.Transform);
        SpawnGlows.AddToAll(world.Transform);
        var alerts = new AlertsSources(services.Clock)
        {
            Wall = buildings.Wall,
            Spawner = services.Spawner,
            Player = player,
            Towers = [buildings.FirstTower, buildings.SecondTower],
        };
        var ui = LevelInterface.Build(services.Clock, system, buildings, alerts, player);
        LevelServices.Complete(services, detector, ui);
        // The sounds of play and their captions, bound after every other service.
        SoundLayout.Build(ui.SceneUI.Transform, alerts, services.Installer);
        var levelManager = LevelFlow.BuildLevelManager();
        LevelFlow.BuildMainController(ui.SceneUI, levelManager);
        LevelFlow.BuildDebugger();
    }
}
