namespace Timberwatch.Engine.Physics;

/// <summary>What physics keeps of one collider for queries and contacts, stored by slot.</summary>
internal struct ColliderEntry
{
    public WorldShape Shape;
    public Aabb Bounds;

    /// <summary>1 shifted by the object's layer, for masks.</summary>
    public int LayerBit;

    /// <summary>The collider's <see cref="Collider.ExcludeLayers"/>.</summary>
    public int ExcludeBits;

    /// <summary>Grows with every join: the order colliders joined physics, the order of query results.</summary>
    public int Serial;

    /// <summary>Slot of the body the collider belongs to, or -1.</summary>
    public int Body;

    public bool IsTrigger;

    /// <summary>False while the placement is not finite: such a collider is kept out of the broad phase.</summary>
    public bool InGrid;
}
