using System.Numerics;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Physics;

namespace Timberwatch;

/// <summary>
/// The running game's physics queries. Overlaps list colliders in the order they joined physics (earliest
/// first); ray casts list hits nearest first. Overlaps look at every layer unless given a mask; ray casts
/// leave out the "Ignore Raycast" layer unless given a mask. Triggers count unless left out. The
/// non-allocating forms fill a caller's buffer and allocate nothing.
/// </summary>
public static class Physics
{
    public const int AllLayers = LayerMasks.AllLayers;
    public const int IgnoreRaycastLayer = LayerMasks.IgnoreRaycastLayer;
    public const int DefaultRaycastLayers = LayerMasks.DefaultRaycastLayers;

    private static PhysicsWorld World => Runtime.Require().Physics;

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
        => World.OverlapSphere(center, radius, layerMask, includeTriggers);

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = true)
        => World.OverlapSphereNonAlloc(center, radius, results, layerMask, includeTriggers);

    /// <summary>Every collider the ray crosses, nearest first; unbounded unless given a length.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
        => World.RaycastAll(origin, direction, maxDistance, layerMask, includeTriggers);

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
        => World.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>Makes colliders of layers <paramref name="a"/> and <paramref name="b"/> pass through each other
    /// without trigger messages or contacts (or meet again); queries are not affected.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => LayerCollisions.Ignore(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => LayerCollisions.AreIgnored(a, b);

    /// <summary>Makes queries see transforms moved since the last physics step.</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
