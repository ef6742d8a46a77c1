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
    private static readonly Mesh RingMesh = CircleModels.Ring();
    private static readonly Mesh PadMesh = CircleModels.Pad();

    public static InteractionCircle Add(Transform parent, string name, Vector3 position, CircleIcon icon, ModelMaterials materials)
    {
        var obj = new SceneObject(name, parent) { Layer = LayersIds.Triggers };
        obj.Transform.Position = position;
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = TriggerRadius;
        var circle = obj.AddComponent<InteractionCircle>();

        var ring = Renderer(obj.Transform, "Ring", RingMesh, RingRest, 0.05f);
        Renderer(obj.Transform, "Pad", PadMesh, materials.Scenery, 0.03f);
        // World-aligned, whatever the parent's turn: the icons read the same way from the camera in the south.
        Renderer(obj.Transform, "Icon", CircleModels.Icon(icon), materials.Scenery, 0.04f).Transform.Rotation = Quaternion.Identity;
        var highlight = obj.AddComponent<CircleHighlight>();
        highlight._circle = circle;
        highlight._ring = ring;
        highlight._rest = RingRest;
        highlight._lit = RingLit;
        return circle;
    }

    /// <summary>Gives a circle a building's template made (its trigger and ring) the village's look: the
    /// level's ring and its colours, the paved pad and the icon of what it does.</summary>
    public static void Dress(InteractionCircle circle, CircleIcon icon, ModelMaterials materials)
    {
        var highlight = circle.GetComponent<CircleHighlight>()
            ?? throw new ArgumentException($"The circle {circle.Name} has no ring to dress.", nameof(circle));
        highlight._ring.Mesh = RingMesh;
        highlight._ring.SharedMaterial = RingRest;
        highlight._rest = RingRest;
        highlight._lit = RingLit;
        Renderer(circle.Transform, "Pad", PadMesh, materials.Scenery, 0.03f);
        Renderer(circle.Transform, "Icon", CircleModels.Icon(icon), materials.Scenery, 0.04f).Transform.Rotation = Quaternion.Identity;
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
