using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;
using Tollvane.Utils;

namespace Gameplay;

/// <summary>The circles on the ground that buildings and the ammunition crates answer to: a trigger on the
/// "Triggers" layer with a flat ring that lights up while the player stands in it.</summary>
internal static class BuildingCircles
{
    public const float Radius = 1.2f;
    private static readonly Material Rest = new("Building circle") { Lit = false, Color = HarvestColors.Circle };
    private static readonly Material Lit = new("Building circle lit") { Lit = false, Color = HarvestColors.CircleLit };

    public static InteractionCircle Build(Transform parent, string name, Vector3 localPosition)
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
        renderer.Mesh = HarvestScenery.Ring(Radius - 0.15f, Radius + 0.1f, 40, Color.White);
        var highlight = obj.AddComponent<CircleHighlight>();
        highlight._circle = circle;
        highlight._ring = renderer;
        highlight._rest = Rest;
        highlight._lit = Lit;
        return circle;
    }
}
