using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;
using Tollvane.Utils;

namespace Gameplay;

/// <summary>The circles on the ground around the mill and the forge: the one that offers the building's
/// upgrade, and the ones where the player pays in and is paid out. Each rings the ground and lights up while
/// the player stands in it.</summary>
internal static class ProductionCircles
{
    public const float Radius = 1.2f;

    private static readonly Material Rest = new("Production circle") { Lit = false, Color = HarvestColors.Circle };
    private static readonly Material Lit = new("Production circle lit") { Lit = false, Color = HarvestColors.CircleLit };
    private static readonly Mesh Ring = HarvestScenery.Ring(Radius * 0.875f, Radius * 1.08f, 40, Color.White);

    public static InteractionCircle Add(Transform parent, string name, Vector3 localPosition)
    {
        var obj = new SceneObject(name, parent) { Layer = LayersIds.Triggers };
        obj.Transform.LocalPosition = localPosition;
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = Radius;
        var circle = obj.AddComponent<InteractionCircle>();

        var ring = new SceneObject("Ring", obj.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.Mesh = Ring;
        var highlight = obj.AddComponent<CircleHighlight>();
        highlight._circle = circle;
        highlight._ring = renderer;
        highlight._rest = Rest;
        highlight._lit = Lit;
        return circle;
    }
}
