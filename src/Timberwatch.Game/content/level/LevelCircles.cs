using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;
using Tollvane.Utils;

namespace Gameplay;

/// <summary>The circles on the village's ground: a trigger the player steps into, a ring that lights up while
/// the player stands in it, and a small model of what the circle does.</summary>
internal static class LevelCircles
{
    /// <summary>Reach of a circle's trigger; a little inside the drawn ring, so the ring reads as the edge.</summary>
    public const float TriggerRadius = 1.15f;

    private static readonly Material RingRest = new("circle") { Lit = false, Color = Palette.CircleRing };
    private static readonly Material RingLit = new("circle lit") { Lit = false, Color = Palette.CircleRingLit };

    public static InteractionCircle Add(Transform parent, string name, Vector3 position, CircleIcon icon, ModelMaterials materials)
    {
        var obj = new SceneObject(name, parent) { Layer = LayersIds.Triggers };
        obj.Transform.Position = position;
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = TriggerRadius;
        var circle = obj.AddComponent<InteractionCircle>();

        var ring = Renderer(obj.Transform, "Ring", CircleModels.Ring(), RingRest, 0.05f);
        Renderer(obj.Transform, "Pad", CircleModels.Pad(), materials.Scenery, 0.03f);
        // World-aligned, whatever the parent's turn: the icons read the same way from the camera in the south.
        Renderer(obj.Transform, "Icon", CircleModels.Icon(icon), materials.Scenery, 0.04f).Transform.Rotation = Quaternion.Identity;
        var highlight = obj.AddComponent<CircleHighlight>();
        highlight._circle = circle;
        highlight._ring = ring;
        highlight._rest = RingRest;
        highlight._lit = RingLit;
        return circle;
    }

    private static MeshRenderer Renderer(Transform parent, string name, Mesh mesh, Material material, float height)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }
}
