using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Game.Tests.Characters;
using UI;

namespace Timberwatch.Game.Tests.Level;

/// <summary>
/// The real game, headless: installed as the host installs it, started from the loader and run until scene 1
/// has played its first frame. The accessors find the level's parts again after every reload.
/// </summary>
public sealed class LevelGame
{
    private LevelGame(Runtime runtime, TimberwatchGame game)
    {
        Runtime = runtime;
        Game = game;
    }

    public Runtime Runtime { get; }

    public TimberwatchGame Game { get; }

    public Gameplay.World World => EngineObject.FindFirstObjectByType<Gameplay.World>()!;

    public Player Player => World.GetBehaviourInWorld<Player>(allowNull: false)!;

    public GameTimeService Clock => EngineObject.FindFirstObjectByType<GameTimeService>()!;

    public PlayerResourcesStorages Storages => PlayerResourcesStorages.Instance!;

    public PlayerResourcesView Counters => EngineObject.FindFirstObjectByType<PlayerResourcesView>()!;

    public Wall Wall => World.GetBehaviourInWorld<Wall>(allowNull: false)!;

    public Forge Forge => World.GetBehaviourInWorld<Forge>(allowNull: false)!;

    public LumberMill Mill => World.GetBehaviourInWorld<LumberMill>(allowNull: false)!;

    public ResourceSource[] Sources => World.GetBehavioursInWorld<ResourceSource>(includeDisabled: true);

    public int Wood => Storages[ResourceTypes.Wood].Value;

    public int Stone => Storages[ResourceTypes.Stone].Value;

    public int Planks => Storages[ResourceTypes.Planks].Value;

    /// <summary>Starts a new game on a fresh store (or the store of <paramref name="runtime"/>), with the
    /// built-in numbers or those of <paramref name="contentFile"/>.</summary>
    public static LevelGame Start(Runtime runtime, string? contentFile = null)
    {
        var game = new TimberwatchGame();
        game.Install(runtime, new LaunchOptions { Headless = true, ContentFile = contentFile });
        runtime.LoadSceneNow(GameScenes.Loader);
        var level = new LevelGame(runtime, game);
        Assert.True(runtime.RunUntil(() => runtime.Scenes.ActiveSceneIndex == GameScenes.Level && level.World.IsInitialized, 1f), "scene 1 started");
        runtime.Frame();
        return level;
    }

    /// <summary>The nearest source of <paramref name="type"/> still standing.</summary>
    public ResourceSource Nearest(ResourceTypes type)
    {
        var from = Player.Transform.Position;
        return Sources.Where(s => s.ResourceType == type && s.SceneObject.ActiveSelf)
            .OrderBy(s => Vector3.Distance(s.Transform.Position, from)).First();
    }

    /// <summary>Steers the player with the stick (the gamepad's, which drives the on-screen joystick) straight
    /// towards <paramref name="target"/> until <paramref name="arrived"/> holds; false after
    /// <paramref name="seconds"/> without.</summary>
    public bool WalkTowards(Vector3 target, Func<bool> arrived, float seconds = 30f)
    {
        var frames = (int)(seconds * 60f);
        try
        {
            for (var i = 0; i < frames; i++)
            {
                if (arrived()) return true;
                var to = target - Player.Transform.Position;
                var flat = new Vector2(to.X, to.Z);
                Runtime.Input.SetGamepadLeftStick(flat.LengthSquared() > 0.01f ? Vector2.Normalize(flat) : Vector2.Zero);
                Runtime.Frame();
            }
            return arrived();
        }
        finally
        {
            Runtime.Input.SetGamepadLeftStick(Vector2.Zero);
            Runtime.Frame();
        }
    }

    /// <summary>Walks into <paramref name="circle"/> and stays there a moment.</summary>
    public void WalkInto(InteractionCircle circle)
    {
        var centre = circle.Transform.Position;
        Assert.True(WalkTowards(centre, () => Vector2.Distance(new(Player.Transform.Position.X, Player.Transform.Position.Z), new(centre.X, centre.Z)) < 0.4f),
            $"reached {circle.Name} at {centre}; the player stands at {Player.Transform.Position}");
        Runtime.Run(0.2f);
    }

    public void Give(int wood, int stone, int planks)
    {
        if (wood > 0) Storages[ResourceTypes.Wood].Add(wood);
        if (stone > 0) Storages[ResourceTypes.Stone].Add(stone);
        if (planks > 0) Storages[ResourceTypes.Planks].Add(planks);
    }
}
