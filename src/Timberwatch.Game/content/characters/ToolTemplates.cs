using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// The player's two tools: the axe (wood) and the pick (stone). A tool's origin is its grip, with the handle
/// running down its local −Y, so it hangs from the hand along the arm and strikes past the hand's reach; the
/// blade faces local −Z, the way the head travels through the swing's impact. Each carries a hit point and a
/// trail at the head, both switched off until wanted.
/// </summary>
public static class ToolTemplates
{
    public const float HandleLength = 0.72f;
    public static readonly Vector3 AxeEdge = new(0f, -0.57f, -0.16f);
    public static readonly Vector3 PickTip = new(0f, -0.6f, -0.27f);

    public static Tool Axe(Transform? parent = null) => Build("Axe", parent, ResourceTypes.Wood, AxeEdge, b =>
    {
        Handle(b);
        b.AddBox(new Vector3(0f, -0.57f, -0.05f), new Vector3(0.05f, 0.12f, 0.14f), HarvestColors.Iron);
        b.AddBox(new Vector3(0f, -0.57f, -0.135f), new Vector3(0.035f, 0.22f, 0.05f), HarvestColors.Edge);
        b.AddBox(new Vector3(0f, -0.57f, 0.04f), new Vector3(0.05f, 0.07f, 0.05f), HarvestColors.Iron * 0.85f);
    });

    public static Tool Pickaxe(Transform? parent = null) => Build("Pickaxe", parent, ResourceTypes.Stone, PickTip, b =>
    {
        Handle(b);
        b.AddBox(new Vector3(0f, -0.6f, 0f), new Vector3(0.06f, 0.07f, 0.4f), HarvestColors.Iron);
        b.AddBox(new Vector3(0f, -0.6f, -0.24f), new Vector3(0.035f, 0.045f, 0.1f), HarvestColors.Edge);
        b.AddBox(new Vector3(0f, -0.6f, 0.24f), new Vector3(0.035f, 0.045f, 0.1f), HarvestColors.Edge);
    });

    private static void Handle(MeshBuilder b)
    {
        b.AddCylinder(new Vector3(0f, 0.1f - HandleLength, 0f), 0.026f, HandleLength, 6, HarvestColors.Handle);
        b.AddCylinder(new Vector3(0f, -0.06f, 0f), 0.032f, 0.12f, 6, HarvestColors.Handle * 0.8f);
    }

    private static Tool Build(string name, Transform? parent, ResourceTypes type, Vector3 head, Action<MeshBuilder> model)
    {
        var root = parent is null ? SceneObject.CreateTemplate(name) : new SceneObject(name, parent);
        var builder = new MeshBuilder();
        model(builder);
        new SceneObject("Model", root.Transform).AddComponent<MeshRenderer>().Mesh = builder.Build(name);

        var point = new SceneObject("Hit Point", root.Transform);
        point.Transform.LocalPosition = head;
        var collider = point.AddComponent<ToolCollider>();
        collider._point = point.Transform;
        point.SetActive(false);

        var trailObject = new SceneObject("Trail", root.Transform);
        trailObject.Transform.LocalPosition = head;
        var trail = trailObject.AddComponent<TrailEffect>();
        trail.Time = 0.22f;
        trail.StartWidth = 0.24f;
        trail.EndWidth = 0.02f;
        trail.StartColor = HarvestColors.Trail;
        trail.EndColor = HarvestColors.TrailEnd;
        trail.MinVertexDistance = 0.03f;
        trailObject.SetActive(false);

        var tool = root.AddComponent<Tool>();
        tool._resourceType = type;
        tool._collider = collider;
        tool._trail = trail;
        return tool;
    }
}
