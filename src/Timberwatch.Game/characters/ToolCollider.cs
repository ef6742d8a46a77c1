using System.Numerics;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Physics;

namespace Gameplay;

/// <summary>A tool's hit point (the axe's blade, the pick's head) and the closest-target query around it. The
/// player's swing finds its victim with its own query (<see cref="PlayerAttacker"/>); this one is offered for
/// tools that strike on their own.</summary>
public sealed class ToolCollider : Behaviour
{
    public const float HitRadius = 3f;

    private static readonly Collider[] Found = new Collider[64];

    [Authored] internal Transform _point = null!;

    /// <summary>The target of <paramref name="targets"/> nearest to the tool's point among those within
    /// <see cref="HitRadius"/> of it, on every layer; equal distances keep the order of the query.</summary>
    public bool Hit(List<IDamagable> targets, out IDamagable? closest)
    {
        ArgumentNullException.ThrowIfNull(targets);
        closest = Nearest(_point.Position, HitRadius, targets, Found);
        return closest is not null;
    }

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_point, nameof(_point));

    /// <summary>
    /// Of the colliders overlapping the ball (in the query's order), the <see cref="IDamagable"/> of each one's
    /// own object that is also in <paramref name="targets"/>, nearest to <paramref name="center"/> by its
    /// object's position; the first of equals wins. Shared with the player's swing.
    /// </summary>
    /// <remarks>A query that fills <paramref name="buffer"/> may have left colliders out (a crowd's reaches round
    /// the point come first when they joined physics first), so the query is then asked again in full.</remarks>
    internal static IDamagable? Nearest(Vector3 center, float radius, List<IDamagable> targets, Collider[] buffer)
    {
        var count = Physics.OverlapSphereNonAlloc(center, radius, buffer);
        if (count == buffer.Length)
        {
            Array.Clear(buffer);
            buffer = Physics.OverlapSphere(center, radius);
            count = buffer.Length;
        }
        IDamagable? nearest = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var obj = buffer[i].SceneObject;
            buffer[i] = null!;
            var damagable = obj.GetComponent<IDamagable>();
            if (damagable is null || !targets.Contains(damagable)) continue;
            var distance = Vector3.DistanceSquared(obj.Transform.Position, center);
            if (distance >= best) continue;
            nearest = damagable;
            best = distance;
        }
        return nearest;
    }
}
