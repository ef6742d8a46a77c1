using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Navigation;

namespace Timberwatch.Game.Tests.Night;

/// <summary>
/// The night scene, headless, with a layout of the test's choosing: no wave unless asked, the clock already at
/// night (a day and an evening of a hundredth of a second) and staying there. Enemies are released by hand
/// from the spawner's pool; a "Post" is a raider that never moves and can take 100,000 damage.
/// </summary>
public sealed class NightFixture
{
    public const string PostKind = "Post";

    public Runtime Runtime = null!;
    public Village Village = null!;
    public CannonTower Tower = null!;
    public CannonTower SecondTower = null!;
    public Player Player = null!;
    public GameTimeService Clock = null!;
    public EnemySpawningService Spawner = null!;
    public EnemySpawnPlace Place = null!;
    public EnemyData Post = null!;

    public static NightLayout Quiet(int wallLevel = 2, int towerLevel = 1, bool cratesFull = true) => new()
    {
        DayParts = new DayPartLengths(0.01f, 0.01f, 100_000f),
        Raiders = 0,
        HeavyRaiders = 0,
        WallLevel = wallLevel,
        TowerLevel = towerLevel,
        CratesFull = cratesFull,
    };

    /// <summary>Installs the night with <paramref name="layout"/>, loads it and runs frames until night;
    /// <paramref name="beforeFirstFrame"/> may change the scene as authored before its world initialises.</summary>
    public static NightFixture Load(Runtime rt, NightLayout? layout = null, Action<NightFixture>? beforeFirstFrame = null)
    {
        var fixture = new NightFixture { Runtime = rt };
        new NightGame(layout ?? Quiet()).Install(rt, new LaunchOptions { Headless = true });
        rt.LoadSceneNow(0);
        fixture.Find();
        beforeFirstFrame?.Invoke(fixture);
        rt.Frame();
        while (fixture.Clock.CurrentPart != DayPart.Night) rt.Frame();
        var kinds = new EnemiesBalance([new EnemiesBalance.Kind(PostKind, 1, 100_000, EnemyTypes.Default, EnemyModels.Raider)], [[]], [[]]);
        fixture.Post = EnemiesContent.CreateData(kinds)[PostKind];
        return fixture;
    }

    /// <summary>Finds the scene's parts again (after a reload).</summary>
    public void Find()
    {
        Village = EngineObject.FindFirstObjectByType<Village>()!;
        Tower = Village._cannonTower!;
        SecondTower = Village._secondCannonTower!;
        Player = EngineObject.FindFirstObjectByType<Player>()!;
        Clock = EngineObject.FindFirstObjectByType<GameTimeService>()!;
        Spawner = EngineObject.FindFirstObjectByType<EnemySpawningService>()!;
        Place = EngineObject.FindFirstObjectByType<EnemySpawnPlace>()!;
    }

    /// <summary>Releases an enemy of <paramref name="data"/> (a post by default) at <paramref name="position"/>;
    /// it is in the physics of the next step.</summary>
    public Enemy Release(Vector3 position, EnemyData? data = null, bool still = true)
    {
        var enemy = Spawner._enemiesPool.GetObject();
        if (still) enemy.GetComponent<CharacterMovement>()!._speed = 0f;
        enemy.Init(data ?? Post, Player, Village, Place, Clock);
        Place.SpawnInternal(enemy);
        enemy.GetComponent<NavAgent>()!.Warp(position);
        enemy.Transform.Position = position;
        return enemy;
    }

    /// <summary>Puts the player at <paramref name="position"/> and lets the triggers notice.</summary>
    public void Walk(Vector3 position)
    {
        Player.GetComponent<NavAgent>()!.Warp(position);
        Player.Transform.Position = position;
        Runtime.RunFrames(3);
    }

    /// <summary>A point <paramref name="distance"/> metres from <paramref name="tower"/> on the side away from the
    /// village centre, turned by <paramref name="degrees"/> about the tower.</summary>
    public static Vector3 Beside(CannonTower tower, float distance, float degrees = 0f)
    {
        var outward = Vector3.Normalize(tower.Transform.Position with { Y = 0f });
        var turned = Vector3.Transform(outward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
        return tower.Transform.Position + turned * distance;
    }
}
