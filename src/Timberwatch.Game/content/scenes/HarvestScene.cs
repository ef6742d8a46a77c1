/*
 * Assembles the harvest clearing from a HarvestLayout in one pass through Build, which creates the
 * scene objects and wires their components by assigning fields directly. The private helpers each
 * add one part under the parent they are given and hand nothing back; the player, joystick and
 * health bars are kept by Build because later steps need them. Services are created empty at first
 * and filled once the interface exists, then listed for the installer. The camera comes last, as
 * it follows the player's transform.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Navigation;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;
using Tollvane.Utils;

using UI;

namespace Gameplay;

/// <summary>
/// A forest clearing to harvest in: the villager among firs and rocks, a circle on the ground that lights up
/// while the villager stands in it, the resource counters, the joystick and a camera that follows from a
/// three-quarter view. Striking a tree until it is spent makes its pieces fly to the villager and the wood
/// counter rise.
/// </summary>
/// <remarks>The world holds, in order: the services (input, healing, the pieces' factory), the sources in the
/// layout's order, the circle and the player. The storages sit beside the world, the interface after it.</remarks>
public static class HarvestScene
{
    /// <summary>
    /// Metres along each side of the walkable square. It matches the ground sheet in
    /// HarvestScenery, 30 cells of 2 m, so change them together or walkable area and visible ground
    /// part ways.
    /// </summary>
    public const float GroundSize = 60f;
    public const float HealingCooldown = 1f;
    /// <summary>
    /// Fixed, so the border firs and ground tints come out the same on each build.
    /// </summary>
    private const int ScenerySeed = 17;

    public static void Build(HarvestLayout layout)
    {
        // Checked before anything is created, so a null layout leaves no half-built scene behind.
        ArgumentNullException.ThrowIfNull(layout);
        SetUpEnvironment(Runtime.Require().Rendering.Environment);
        new SceneObject("Player Resources").AddComponent<PlayerResourcesStorages>();

        var worldObject = new SceneObject("World");
        var world = worldObject.AddComponent<World>();
        worldObject.AddComponent<NavSurface>().Size = new Vector2(GroundSize, GroundSize);
        var services = new SceneObject("Services", worldObject.Transform);
        var pool = new SceneObject("Piece Pool", worldObject.Transform);

        AddSun(worldObject.Transform);
        HarvestScenery.Build(worldObject.Transform, ScenerySeed);
        AddSources(worldObject.Transform, layout);
        AddCircle(worldObject.Transform, layout.CirclePosition);
        var player = PlayerTemplate.Build(worldObject.Transform, layout.PlayerStart);
        // Degrees become radians here: the default yaw of 90 gives π/2 about the vertical, which
        // turns +Z to +X.
        player.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, layout.PlayerYaw * (MathF.PI / 180f));

        var (joystick, bars) = HarvestInterface.Build();
        var input = services.AddComponent<PlayerInputService>();
        input._joystick = joystick;
        var healing = services.AddComponent<PlayerHealingService>();
        healing._healingCooldown = HealingCooldown;
        var factory = services.AddComponent<ResourcesInWorldFactory>();
        factory._countPerSource[ResourceTypes.Wood] = layout.PiecesPerTree;
        factory._countPerSource[ResourceTypes.Stone] = layout.PiecesPerRock;
        var piece = ResourceTemplates.Piece();
        piece._timeToPlayer = layout.PieceFlightSeconds;
        factory._resourceTemplate = piece;
        factory._poolParent = pool.Transform;
        // Twelve pieces cover three spent trees at the default four each, or four rocks at three.
        factory._resourcesPool = new ObjectPool<ResourceInWorld>(startCount: 12);
        var installer = services.AddComponent<WorldServicesInstaller>();
        installer._world = world;
        var healthBars = services.AddComponent<HealthTargetsSystem>();
        healthBars._shower = bars;
        // A service added to the object above must also be listed here to reach the installer.
        installer._services = [input, healing, factory, healthBars];

        AddCamera(player.Transform);
    }

    private static void SetUpEnvironment(RenderEnvironment environment)
    {
        environment.AmbientColor = HarvestColors.Ambient;
        environment.FogColor = HarvestColors.Sky;
        environment.SkyFollowsSun = false;
        environment.FogStart = 25f;
        environment.FogEnd = 75f;
    }

    private static void AddSun(Transform parent)
    {
        var sun = new SceneObject("Sun", parent).AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = HarvestColors.Sun;
        sun.Intensity = 1.05f;
        sun.Transform.EulerAngles = new Vector3(48f, -38f, 0f);
    }

    /// <summary>
    /// Creates sources in list order, which the saved keys depend on, so reordering the layout
    /// shifts them. Any type other than Stone becomes a tree.
    /// </summary>
    private static void AddSources(Transform parent, HarvestLayout layout)
    {
        var sources = new SceneObject("Sources", parent).Transform;
        var woodChips = ResourceTemplates.WoodChips();
        var stoneChips = ResourceTemplates.StoneChips();
        foreach (var placement in layout.Sources)
        {
            // The seed also varies the size: rocks step through 1.1, 1.25 and 1.4, trees from 3.8
            // to 4.7 in steps of 0.3. Rock seed 11 leaves remainder 2, giving 1.4.
            if (placement.Type == ResourceTypes.Stone)
                ResourceTemplates.Rock(sources, placement.Position, stoneChips, placement.Seed, 1.1f + placement.Seed % 3 * 0.15f, placement.MaxAmount);
            else
                ResourceTemplates.Tree(sources, placement.Position, woodChips, placement.Seed, 3.8f + placement.Seed % 4 * 0.3f, placement.MaxAmount);
        }
    }

    private static void AddCircle(Transform parent, Vector3 position)
    {
        var obj = new SceneObject("Circle", parent) { Layer = LayersIds.Triggers };
        obj.Transform.LocalPosition = position;
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        // The edge falls inside the drawn band, which runs from 1.05 to 1.3.
        trigger.Radius = 1.2f;
        var circle = obj.AddComponent<InteractionCircle>();

        var ring = new SceneObject("Ring", obj.Transform);
        // Lifted slightly, since at height 0 the ring would lie in the ground's own plane and
        // flicker against it.
        ring.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.Mesh = HarvestScenery.Ring(1.05f, 1.3f, 40, Color.White);
        var highlight = obj.AddComponent<CircleHighlight>();
        highlight._circle = circle;
        highlight._ring = renderer;
        highlight._rest = new Material("Circle") { Lit = false, Color = HarvestColors.Circle };
        highlight._lit = new Material("Circle lit") { Lit = false, Color = HarvestColors.CircleLit };
    }

    private static void AddCamera(Transform target)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        // Same colour as the fog, so distant things fade into the background.
        camera.BackgroundColor = HarvestColors.Sky;
        obj.AddComponent<HarvestCameraFollow>()._target = target;
    }
}
