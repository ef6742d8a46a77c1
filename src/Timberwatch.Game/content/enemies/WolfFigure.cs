using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// The forest wolf's rig: a body on four legs, a neck carrying the head with its jaw, and a tail, as scene
/// objects under the figure's root with low-poly parts. The root stands on the ground facing +Z and carries
/// no bone, so the animator goes on it.
/// </summary>
/// <remarks>
/// Legs hang from the hip and shoulder pivots, so a turn about a bone's X axis swings a leg: a negative angle
/// brings it forward. A positive angle lowers the neck and the head and opens the jaw.
/// </remarks>
public static class WolfFigure
{
    public const string Body = "Body";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string Jaw = "Jaw";
    public const string Tail = "Tail";
    public const string LegFL = "LegFL";
    public const string LegFR = "LegFR";
    public const string LegBL = "LegBL";
    public const string LegBR = "LegBR";

    public static readonly IReadOnlyList<string> BoneNames = [Body, Neck, Head, Jaw, Tail, LegFL, LegFR, LegBL, LegBR];

    /// <summary>The body's rest position under the root.</summary>
    public static readonly Vector3 BodyPosition = new(0f, 0.62f, 0f);

    public const float LegLength = 0.52f;

    /// <summary>Builds the wolf as a template (a root object of no scene).</summary>
    public static SceneObject Build(string name)
    {
        var root = SceneObject.CreateTemplate(name);

        var body = Bone(Body, root.Transform, BodyPosition);
        var torso = new MeshBuilder();
        torso.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(0.42f, 0.38f, 0.95f), EnemyPalette.WolfFur);
        torso.AddBox(new Vector3(0f, -0.16f, 0.05f), new Vector3(0.34f, 0.1f, 0.7f), EnemyPalette.WolfBelly);
        // A ruff of darker fur over the shoulders.
        torso.AddBox(new Vector3(0f, 0.12f, 0.3f), new Vector3(0.48f, 0.3f, 0.34f), EnemyPalette.WolfDark);
        Part(body, torso, "Wolf torso");

        var neck = Bone(Neck, body, new Vector3(0f, 0.12f, 0.45f));
        var neckMesh = new MeshBuilder();
        neckMesh.AddBox(new Vector3(0f, 0.04f, 0.08f), new Vector3(0.26f, 0.26f, 0.24f), EnemyPalette.WolfFur);
        Part(neck, neckMesh, "Wolf neck");

        var head = Bone(Head, neck, new Vector3(0f, 0.1f, 0.2f));
        var skull = new MeshBuilder();
        skull.AddBox(new Vector3(0f, 0.02f, 0.05f), new Vector3(0.28f, 0.24f, 0.24f), EnemyPalette.WolfFur);
        skull.AddBox(new Vector3(0f, -0.03f, 0.24f), new Vector3(0.15f, 0.11f, 0.2f), EnemyPalette.WolfBelly);
        skull.AddBox(new Vector3(0f, 0f, 0.35f), new Vector3(0.06f, 0.05f, 0.03f), EnemyPalette.WolfDark);
        skull.AddCone(new Vector3(-0.08f, 0.13f, 0f), 0.05f, 0.13f, 4, EnemyPalette.WolfDark);
        skull.AddCone(new Vector3(0.08f, 0.13f, 0f), 0.05f, 0.13f, 4, EnemyPalette.WolfDark);
        skull.AddBox(new Vector3(-0.075f, 0.06f, 0.17f), new Vector3(0.05f, 0.035f, 0.02f), EnemyPalette.WolfEyes);
        skull.AddBox(new Vector3(0.075f, 0.06f, 0.17f), new Vector3(0.05f, 0.035f, 0.02f), EnemyPalette.WolfEyes);
        Part(head, skull, "Wolf head");

        var jaw = Bone(Jaw, head, new Vector3(0f, -0.08f, 0.12f));
        var jawMesh = new MeshBuilder();
        jawMesh.AddBox(new Vector3(0f, -0.02f, 0.1f), new Vector3(0.13f, 0.05f, 0.2f), EnemyPalette.WolfBelly);
        Part(jaw, jawMesh, "Wolf jaw");

        var tail = Bone(Tail, body, new Vector3(0f, 0.12f, -0.47f));
        var tailMesh = new MeshBuilder();
        tailMesh.AddFrustum(Vector3.Zero, 0.07f, 0.03f, 0.45f, 5, EnemyPalette.WolfFur);
        // The tail hangs back and down from the rump.
        var placed = new MeshBuilder();
        placed.AddMesh(tailMesh.Build(), Matrix4x4.CreateRotationX(-MathF.PI * 0.7f));
        Part(tail, placed, "Wolf tail");

        Leg(LegFL, body, new Vector3(-0.14f, -0.12f, 0.33f));
        Leg(LegFR, body, new Vector3(0.14f, -0.12f, 0.33f));
        Leg(LegBL, body, new Vector3(-0.14f, -0.12f, -0.33f));
        Leg(LegBR, body, new Vector3(0.14f, -0.12f, -0.33f));
        return root;
    }

    private static void Leg(string name, Transform body, Vector3 pivot)
    {
        var leg = Bone(name, body, pivot);
        var mesh = new MeshBuilder();
        mesh.AddBox(new Vector3(0f, -LegLength / 2f + 0.02f, 0f), new Vector3(0.11f, LegLength - 0.04f, 0.12f), EnemyPalette.WolfFur);
        mesh.AddBox(new Vector3(0f, -LegLength + 0.03f, 0.03f), new Vector3(0.12f, 0.06f, 0.16f), EnemyPalette.WolfDark);
        Part(leg, mesh, "Wolf leg");
    }

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var bone = new SceneObject(name, parent).Transform;
        bone.LocalPosition = localPosition;
        return bone;
    }

    private static void Part(Transform bone, MeshBuilder mesh, string name) => bone.SceneObject.AddComponent<MeshRenderer>().Mesh = mesh.Build(name);
}
