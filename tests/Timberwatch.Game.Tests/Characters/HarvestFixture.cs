using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Animation;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.UI;
using UI;

namespace Timberwatch.Game.Tests.Characters;

/// <summary>The objects of a loaded harvest clearing that tests look at.</summary>
public sealed record Harvest(Gameplay.World World, Player Player, PlayerResourcesStorages Storages, Joystick Joystick,
    PlayerResourcesView Counters)
{
    public PlayerAttacker Attacker => (PlayerAttacker)Player.Attacker;
    public PlayerAnimator Animator => (PlayerAnimator)Player.Animator;
    public Animator Figure => Player.SceneObject.GetComponentInChildren<Animator>(includeInactive: true)!;
    public ToolInHands Hands => Player.GetCharacterComponent<ToolInHands>(allowNull: false)!;
    public ToolOnBack Back => Player.GetCharacterComponent<ToolOnBack>(allowNull: false)!;
    public PlayerHarvester Harvester => Player.GetCharacterComponent<PlayerHarvester>(allowNull: false)!;
    public PlayerItemCarrier Carrier => Player.Carrier;
    public ResourceSource[] Sources => World.GetBehavioursInWorld<ResourceSource>(includeDisabled: true);
    public ResourceSource this[int index] => Sources[index];
    public ResourceInWorld[] PiecesInWorld => World.GetBehavioursInWorld<ResourceInWorld>(includeDisabled: true);
    public int Wood => Storages[ResourceTypes.Wood].Value;
    public string WoodOnScreen => Counters._woodView._amount.Text;

    public T Service<T>() where T : WorldService => World.SceneObject.GetComponentInChildren<T>(includeInactive: true)!;
}

/// <summary>
/// The harvest clearing for tests, with the game's configs: a layout of the test's own (the player at the
/// origin facing +Z unless told otherwise), loaded and given its first frame.
/// </summary>
/// <remarks>The player's reach is a 1.3 m ball 0.5 m up and 0.3 m ahead of its feet; a swing's impact searches
/// 2 m around the point 1.3 m ahead and 1.5 m up.</remarks>
public static class HarvestFixture
{
    public static Harvest Load(Runtime runtime, HarvestLayout layout, Action<Harvest>? beforeFirstFrame = null)
    {
        GameConfigs.Register();
        runtime.Load(() => HarvestScene.Build(layout));
        var harvest = Find();
        beforeFirstFrame?.Invoke(harvest);
        runtime.Frame();
        return harvest;
    }

    /// <summary>A clearing holding only <paramref name="sources"/>.</summary>
    public static HarvestLayout Only(params HarvestSourcePlacement[] sources) => new() { Sources = sources };

    public static HarvestSourcePlacement Tree(float x, float z, int units = 2) => new(ResourceTypes.Wood, new Vector3(x, 0f, z), units, 1);

    public static HarvestSourcePlacement Rock(float x, float z, int units = 3) => new(ResourceTypes.Stone, new Vector3(x, 0f, z), units, 2);

    /// <summary>The objects of the harvest scene that runs now.</summary>
    public static Harvest Find()
    {
        var world = EngineObject.FindFirstObjectByType<Gameplay.World>()!;
        return new Harvest(world, world.GetBehaviourInWorld<Player>(allowNull: false)!, PlayerResourcesStorages.Instance!,
            EngineObject.FindFirstObjectByType<Joystick>()!, EngineObject.FindFirstObjectByType<PlayerResourcesView>()!);
    }

    /// <summary>Something damageable that is no resource source: a static ball on <paramref name="layer"/>.</summary>
    public static Dummy AddDummy(string name, Vector3 position, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = 0.3f;
        return obj.AddComponent<Dummy>();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time;
    /// false when it never did.</summary>
    public static bool RunUntil(this Runtime runtime, Func<bool> done, float seconds)
    {
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            runtime.Frame();
        }
        return done();
    }
}
