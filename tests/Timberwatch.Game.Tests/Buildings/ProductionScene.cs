using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Game.Tests.Characters;

namespace Timberwatch.Game.Tests.Buildings;

/// <summary>
/// A headless level with the game's configs, the player's storages, the building system, the real player far
/// from everything, and the lumber mill and the forge as a level places them, each with two free levels. The
/// first frame has run (the piles are made and have set the limits); neither building is initialised until
/// <see cref="Init"/>.
/// </summary>
public sealed class ProductionScene
{
    public static readonly Vector3 MillPosition = new(-12f, 0f, 0f);
    public static readonly Vector3 ForgePosition = new(12f, 0f, 0f);
    public static readonly Vector3 Away = new(0f, 0f, 20f);

    public static readonly MillBalance Mill01 = new(0.1f, 0.5f, 5);
    public static readonly ForgeBalance Forge01 = new(0.1f, 0.75f, 5, 5);

    public Gameplay.World World = null!;
    public PlayerResourcesStorages Storages = null!;
    public Player Player = null!;
    public LumberMill Mill = null!;
    public Forge Forge = null!;
    /// <summary>Every stock event in order, as "Wood(5,+1)".</summary>
    public List<string> Events { get; } = new();

    public static ProductionScene Load(Runtime rt, MillBalance? mill = null, ForgeBalance? forge = null, Action<ProductionScene>? edit = null)
    {
        GameConfigs.Register();
        var scene = new ProductionScene();
        scene.World = CharacterFixture.LoadLevel(rt, root =>
        {
            new SceneObject("BuildingSystem", root).AddComponent<BuildingSystem>();
            scene.Storages = new SceneObject("Storages", root).AddComponent<PlayerResourcesStorages>();
            var data = BuildingScene.ShedData((0, 0, 0), (0, 0, 0));
            scene.Mill = LumberMillTemplate.Build(root, MillPosition, 0f, data, mill ?? Mill01);
            scene.Forge = ForgeTemplate.Build(root, ForgePosition, 0f, data, forge ?? Forge01);
            scene.Player = PlayerTemplate.Build(root, Away);
        });
        edit?.Invoke(scene);
        scene.Mill.WoodAmountChanged += (amount, delta) => scene.Events.Add($"Wood({amount},{delta:+0;-0})");
        scene.Mill.PlanksAmountChanged += (amount, delta) => scene.Events.Add($"Planks({amount},{delta:+0;-0})");
        scene.Forge.StoneAmountChanged += (amount, delta) => scene.Events.Add($"Stone({amount},{delta:+0;-0})");
        scene.Forge.BoxAmountChanged += (amount, delta) => scene.Events.Add($"Box({amount},{delta:+0;-0})");
        rt.Frame();
        return scene;
    }

    /// <summary>Initialises both buildings as the village does and builds each up to <paramref name="level"/>.</summary>
    public ProductionScene Init(int level = 1)
    {
        Mill.Init("Mill");
        Forge.Init("Forge");
        for (var i = 0; i < level; i++)
        {
            Mill.Upgrade();
            Forge.Upgrade();
        }
        return this;
    }

    public ResourceStorage this[ResourceTypes type] => Storages[type];

    public int Wood => Storages[ResourceTypes.Wood].Value;
    public int Stone => Storages[ResourceTypes.Stone].Value;
    public int Planks => Storages[ResourceTypes.Planks].Value;

    public InteractionCircle WoodCircle => Mill._woodInputCircle;
    public InteractionCircle PlanksCircle => Mill._planksOutputCircle;
    public InteractionCircle StoneCircle => Forge._stoneInputCircle;
    public InteractionCircle BoxCircle => Forge._boxOutputCircle;

    public PlayerItemCarrier Carrier => Player.Carrier;

    /// <summary>Puts the player on <paramref name="circle"/> (or away from all) and runs the two frames that
    /// hold the physics step noticing it.</summary>
    public void StandOn(Runtime rt, InteractionCircle? circle)
    {
        Player.Transform.Position = circle is null ? Away : circle.Transform.Position;
        rt.Frame();
        rt.Frame();
    }

    /// <summary>Keeps the player on <paramref name="circle"/> until <paramref name="done"/> holds (at most 5 s),
    /// then takes it away.</summary>
    public void StandOnUntil(Runtime rt, InteractionCircle circle, Func<bool> done)
    {
        Player.Transform.Position = circle.Transform.Position;
        FramesUntil(rt, done, 5f);
        StandOn(rt, null);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="seconds"/>; returns the
    /// frames it took.</summary>
    public static int FramesUntil(Runtime rt, Func<bool> done, float seconds)
    {
        var frames = 0;
        while (!done())
        {
            Assert.True(frames++ < seconds * 60f, $"not within {seconds} s");
            rt.Frame();
        }
        return frames;
    }

    public static int Shown(ResourceViewer viewer)
    {
        var shown = 0;
        foreach (var slot in viewer._views) if (slot.ActiveSelf) shown++;
        return shown;
    }

    public T Pile<T>() where T : ResourceViewer => World.SceneObject.GetComponentInChildren<T>(includeInactive: true)!;
}
