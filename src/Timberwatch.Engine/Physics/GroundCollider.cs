namespace Timberwatch.Engine.Physics;

/// <summary>
/// The ground: everything at or below world height 0 is solid, without edge. Bodies come to rest on it,
/// rays from above stop on it and spheres that dip below 0 touch it. It is always static, whatever its
/// object's place or parents.
/// </summary>
public sealed class GroundCollider : Collider
{
    internal override bool CanBelongToBody => false;

    internal override WorldShape ComputeShape() => WorldShape.Ground();
}
