using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Navigation;

/// <summary>
/// Something agents walk around: a box or circle outline taken from this object's transform, blocking the
/// agent types it names. A carving obstacle changes the grid while the game runs: when it is enabled,
/// disabled or moved (a broken wall segment opens a breach). Other obstacles are baked when the surface is
/// built and stay in the grid until it is built again.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    [field: Authored] public NavObstacleShape Shape { get; set; } = NavObstacleShape.Box;

    /// <summary>Centre of the outline in the object's local space.</summary>
    [field: Authored] public Vector3 Center { get; set; }

    /// <summary>Box size in local space (x and z are used), scaled by the transform.</summary>
    [field: Authored] public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Circle radius, scaled by the larger of the transform's x and z scales.</summary>
    [field: Authored] public float Radius { get; set; } = 0.5f;

    /// <summary>Names of the agent types this obstacle blocks; empty blocks every type.</summary>
    [field: Authored] public string[] BlockedAgentTypes { get; set; } = [];

    /// <summary>Whether the obstacle updates the grid at run time; read when the obstacle joins navigation.</summary>
    [field: Authored] public bool Carve { get; set; }

    /// <summary>Whether the obstacle joined as a carving one.</summary>
    internal bool IsCarving { get; set; }

    /// <summary>What this obstacle has put into the grid, while <see cref="IsStamped"/>.</summary>
    internal CarveStamp Stamp { get; set; }

    internal bool IsStamped { get; set; }

    /// <summary>Mask of the blocked types, resolved when the obstacle joined navigation.</summary>
    internal uint Mask { get; set; }

    /// <summary>Mask of the blocked types (every bit when none is named).</summary>
    internal uint BlockMask => NavAgentTypes.MaskOf(BlockedAgentTypes);

    public override void OnValidate()
    {
        NavAgentTypes.MaskOf(BlockedAgentTypes);
        if (!(Radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(Radius), Radius, "Radius can't be negative.");
    }

    /// <summary>The outline on the ground as the transform places it now.</summary>
    internal NavFootprint Footprint()
    {
        var matrix = Transform.LocalToWorldMatrix;
        var center = Vector3.Transform(Center, matrix);
        var flatCenter = new Vector2(center.X, center.Z);
        if (Shape == NavObstacleShape.Circle)
        {
            var scale = Transform.LossyScale;
            return NavFootprint.Circle(flatCenter, Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        }
        var halfX = Vector3.TransformNormal(new Vector3(Size.X * 0.5f, 0f, 0f), matrix);
        var halfZ = Vector3.TransformNormal(new Vector3(0f, 0f, Size.Z * 0.5f), matrix);
        var axisX = new Vector2(halfX.X, halfX.Z);
        return NavFootprint.Box(flatCenter, axisX, axisX.Length(), new Vector2(halfZ.X, halfZ.Z).Length());
    }

    protected override void OnEnable() => Runtime.Current?.Navigation.AddObstacle(this);

    protected override void OnDisable() => Runtime.Current?.Navigation.RemoveObstacle(this);
}
