using System.Numerics;
using Timberwatch.Engine.Animation;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// A cannon tower: a plot at level 0, then a timber platform on four legs (1), a round stone tower with a
/// timber deck (2), and a tall crenellated stone tower flying a banner (3 and above). From level 1 the top
/// holds the gun: the "Cannon" carriage turns about the vertical, its "Head" aims the barrel (along its +z)
/// and the "ShootPoint" sits at the muzzle; the model's root carries the <see cref="Cannon"/>.
/// </summary>
internal static class CannonTowerModels
{
    public const string CannonName = "Cannon";
    public const string HeadName = "Head";
    public const string ShootPointName = "ShootPoint";
    public static readonly Vector2 Footprint = new(3f, 3f);

    public static SceneObject Site() => ConstructionSite.Build("Cannon Tower Site", Footprint);

    public static SceneObject Level(int level)
    {
        var tier = Math.Min(level, 3);
        var root = SceneObject.CreateTemplate($"Cannon Tower Level {level}");
        var b = new MeshBuilder();
        float deck;
        if (tier == 1)
        {
            deck = 3f;
            foreach (var x in new[] { -1.1f, 1.1f })
            {
                foreach (var z in new[] { -1.1f, 1.1f })
                    b.AddBox(new Vector3(x, deck / 2f, z), new Vector3(0.22f, deck, 0.22f), BuildingColors.DarkTimber);
            }
            b.AddBox(new Vector3(0f, deck * 0.45f, -1.1f), new Vector3(2.2f, 0.12f, 0.12f), BuildingColors.Timber);
            b.AddBox(new Vector3(0f, deck * 0.45f, 1.1f), new Vector3(2.2f, 0.12f, 0.12f), BuildingColors.Timber);
            b.AddBox(new Vector3(0f, deck, 0f), new Vector3(2.8f, 0.16f, 2.8f), BuildingColors.Timber);
            for (var i = 0; i < 7; i++)
                b.AddBox(new Vector3(0f, 0.2f + i * 0.4f, -1.2f), new Vector3(0.5f, 0.06f, 0.06f), BuildingColors.FreshWood);
        }
        else
        {
            deck = tier == 2 ? 3.2f : 4.4f;
            b.AddFrustum(Vector3.Zero, 1.55f, 1.3f, deck, 12, BuildingColors.Stone, smooth: false);
            b.AddCylinder(new Vector3(0f, 0f, 0f), 1.6f, 0.35f, 12, BuildingColors.DarkStone, smooth: false);
            b.AddBox(new Vector3(0f, 0.8f, -1.32f), new Vector3(0.7f, 1.5f, 0.1f), BuildingColors.DarkTimber);
            b.AddCylinder(new Vector3(0f, deck - 0.1f, 0f), 1.6f, 0.2f, 12, tier == 2 ? BuildingColors.Timber : BuildingColors.DarkStone, smooth: false);
        }
        // The parapet: a timber rail, or stone merlons on the tall tower.
        if (tier < 3)
        {
            for (var i = 0; i < 4; i++)
            {
                var side = Matrix4x4.CreateRotationY(i * MathF.PI / 2f);
                b.AddMesh(Meshes.Box(new Vector3(2.6f, 0.5f, 0.1f), BuildingColors.Timber), Matrix4x4.CreateTranslation(0f, deck + 0.35f, 1.3f) * side);
            }
        }
        else
        {
            for (var i = 0; i < 8; i++)
            {
                var angle = i * MathF.PI / 4f;
                b.AddBox(new Vector3(MathF.Cos(angle) * 1.45f, deck + 0.4f, MathF.Sin(angle) * 1.45f), new Vector3(0.45f, 0.6f, 0.45f), BuildingColors.DarkStone);
            }
            b.AddBox(new Vector3(1.2f, deck + 1.4f, 1.2f), new Vector3(0.06f, 2.2f, 0.06f), BuildingColors.DarkTimber);
            b.AddBox(new Vector3(1.2f, deck + 2.2f, 1.55f), new Vector3(0.03f, 0.5f, 0.7f), BuildingColors.Banner);
        }
        ModelParts.AddRenderer(root.Transform, "Body", b.Build(root.Name));
        AddCannon(root, deck + 0.1f);
        ModelParts.AddFootprint(root, Footprint);
        return root;
    }

    /// <summary>The gun: a carriage that turns about the vertical (the support), a barrel block that aims (the
    /// head, whose animator plays the recoil), and the muzzle. The <see cref="Cannon"/> and its shot effects sit
    /// on the model's root.</summary>
    private static void AddCannon(SceneObject root, float height)
    {
        var support = new SceneObject(CannonName, root.Transform);
        support.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var carriage = new MeshBuilder();
        carriage.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.7f, 0.3f, 0.9f), BuildingColors.DarkTimber);
        carriage.AddBox(new Vector3(-0.3f, 0.45f, 0f), new Vector3(0.08f, 0.3f, 0.5f), BuildingColors.Timber);
        carriage.AddBox(new Vector3(0.3f, 0.45f, 0f), new Vector3(0.08f, 0.3f, 0.5f), BuildingColors.Timber);
        ModelParts.AddRenderer(support.Transform, "Carriage", carriage.Build("Cannon Carriage"), isStatic: false);

        var head = new SceneObject(HeadName, support.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var barrel = new SceneObject(CannonAnimations.BarrelBone, head.Transform);
        var b = new MeshBuilder();
        var tube = new MeshBuilder();
        tube.AddFrustum(Vector3.Zero, 0.22f, 0.16f, 1.3f, 10, BuildingColors.Iron, smooth: true);
        b.AddMesh(tube.Build(), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, -0.3f));
        b.AddSphere(new Vector3(0f, 0f, -0.35f), 0.24f, 10, 6, BuildingColors.Iron, smooth: true);
        ModelParts.AddRenderer(barrel.Transform, "Barrel Mesh", b.Build("Cannon Barrel"), isStatic: false);
        var shootPoint = new SceneObject(ShootPointName, barrel.Transform);
        shootPoint.Transform.LocalPosition = new Vector3(0f, 0f, 1.1f);

        var animator = head.AddComponent<Animator>();
        animator.Controller = CannonAnimations.Controller;
        var cannon = root.AddComponent<Cannon>();
        cannon._support = support.Transform;
        cannon._head = head.Transform;
        cannon._shootPoint = shootPoint.Transform;
        var recoil = root.AddComponent<CannonShotAnimation>();
        recoil._cannon = cannon;
        recoil._animator = animator;
        var flash = root.AddComponent<CannonShotParticles>();
        flash._cannon = cannon;
        flash._particles = CannonBallModels.MuzzleFlash;
    }
}
