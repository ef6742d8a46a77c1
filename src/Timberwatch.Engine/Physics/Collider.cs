using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Physics;

/// <summary>
/// A shape on a scene object that takes part in contacts and queries, on the layer of its object.
/// </summary>
/// <remarks>
/// A collider joins the physics of the running game when it is enabled on an active object and leaves it,
/// silently (no exit messages), when it is disabled, deactivated or destroyed; joining again starts afresh,
/// so an overlap still present yields a new enter. It belongs to the nearest enabled <see cref="Rigidbody"/>
/// on its own object or above it; colliders of one body never pair with each other, and two colliders
/// without a body are never tested against each other. Placement follows the object's transform; physics
/// reads it at every physics step.
/// </remarks>
public abstract class Collider : Behaviour
{
    [Authored] private bool _isTrigger;
    [Authored] private int _excludeLayers;
    private readonly Action<SceneObject> _layerChanged;

    internal PhysicsWorld? World;
    internal int Slot = -1;
    internal int Serial;
    internal Rigidbody? Body;

    protected Collider()
    {
        _layerChanged = _ => World?.LayerChanged(this);
    }

    /// <summary>A trigger reports entering and leaving instead of blocking.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.ColliderChanged(this);
        }
    }

    /// <summary>Layers (a mask) this collider never pairs with in physics steps, on top of
    /// <see cref="LayerCollisions"/>: no trigger messages, no contacts. Queries ignore it. A trigger that
    /// listens only for a few layers says so here, so a crowd on other layers costs it nothing.</summary>
    public int ExcludeLayers
    {
        get => _excludeLayers;
        set
        {
            if (_excludeLayers == value) return;
            _excludeLayers = value;
            World?.LayerChanged(this);
        }
    }

    /// <summary>The body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    /// <summary>True while the collider takes part in physics.</summary>
    public bool IsInPhysics => World is not null;

    /// <summary>False for shapes that are always static (the ground).</summary>
    internal virtual bool CanBelongToBody => true;

    /// <summary>The shape placed in the world by the object's transform as it is now.</summary>
    internal abstract WorldShape ComputeShape();

    /// <summary>Sets a position setting of the shape; physics re-reads the shape at once.</summary>
    private protected void SetPoint(ref Vector3 field, Vector3 value, string name)
    {
        PhysicsArguments.RequireFinite(value, name);
        field = value;
        World?.ColliderChanged(this);
    }

    /// <summary>Sets a length setting of the shape (at least 0); physics re-reads the shape at once.</summary>
    private protected void SetLength(ref float field, float value, string name)
    {
        PhysicsArguments.RequireNonNegative(value, name);
        field = value;
        World?.ColliderChanged(this);
    }

    protected override void OnEnable()
    {
        var world = Runtime.Current?.Physics;
        if (world is null) return;
        world.Join(this);
        SceneObject.LayerChanged += _layerChanged;
    }

    protected override void OnDisable()
    {
        SceneObject.LayerChanged -= _layerChanged;
        World?.Leave(this);
    }
}
