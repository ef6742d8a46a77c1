using System.Numerics;
using Timberwatch.Engine.Animation;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// The bodies of the enemies, as model templates: a raider with a spiked cap, a club and a round shield; a
/// heavier raider, a head taller, in iron with a horned helmet and a great axe; and a grey wolf of the
/// forest. Each carries its <see cref="EnemyModel"/>, <see cref="EnemyAnimator"/>, animator, health-bar
/// anchor and shadow; the raiders play the shared humanoid clips, the wolf its own.
/// </summary>
public static class EnemyModels
{
    public const string Raider = "raider";
    public const string HeavyRaider = "heavyRaider";
    public const string Wolf = "wolf";

    /// <summary>The model names a kind of enemy may give.</summary>
    public static readonly IReadOnlyList<string> Names = [Raider, HeavyRaider, Wolf];

    public const float HeavyRaiderScale = 1.3f;

    /// <exception cref="ArgumentException">No model has that name.</exception>
    public static EnemyModel Build(string name) => name switch
    {
        Raider => BuildRaider(),
        HeavyRaider => BuildHeavyRaider(),
        Wolf => BuildWolf(),
        _ => throw new ArgumentException($"No enemy model is called \"{name}\".", nameof(name)),
    };

    public static EnemyModel BuildRaider()
    {
        var root = HumanoidFigure.Build("Raider", new FigureColors(EnemyPalette.RaiderTunic, EnemyPalette.RaiderSkin, EnemyPalette.RaiderTrousers), template: true);
        var cap = new MeshBuilder();
        cap.AddFrustum(new Vector3(0f, 0.2f, 0f), 0.17f, 0.12f, 0.08f, 8, EnemyPalette.RaiderCap);
        cap.AddCone(new Vector3(0f, 0.28f, 0f), 0.12f, 0.2f, 8, EnemyPalette.RaiderCap);
        AddEyes(cap, depth: 0.145f);
        Gear(root, HumanoidFigure.Head, "Cap", cap);

        var club = new MeshBuilder();
        club.AddCylinder(new Vector3(0f, -0.05f, 0f), 0.035f, 0.3f, 6, EnemyPalette.Club);
        club.AddFrustum(new Vector3(0f, 0.25f, 0f), 0.05f, 0.09f, 0.4f, 6, EnemyPalette.Club);
        // Held in the fist, pointing forward and up like a raised cudgel.
        Gear(root, HumanoidFigure.HandR, "Club", club, Matrix4x4.CreateRotationX(MathF.PI * 0.45f));

        var shield = new MeshBuilder();
        shield.AddCylinder(Vector3.Zero, 0.26f, 0.05f, 10, EnemyPalette.ShieldWood);
        shield.AddSphere(new Vector3(0f, 0.05f, 0f), 0.06f, 6, 4, EnemyPalette.ShieldBoss);
        // Strapped to the outside of the left forearm, face outwards.
        Gear(root, HumanoidFigure.ArmL, "Shield", shield, Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.09f, -0.32f, 0f));

        return Finish(root, CharacterAnimations.Controller, CharacterClips.DieLength, anchorHeight: 2.1f, shadowRadius: 0.5f);
    }

    public static EnemyModel BuildHeavyRaider()
    {
        var root = HumanoidFigure.Build("Heavy Raider", new FigureColors(EnemyPalette.BruteArmour, EnemyPalette.BruteSkin, EnemyPalette.BruteTrousers), template: true);
        root.Transform.LocalScale = new Vector3(HeavyRaiderScale);

        var helmet = new MeshBuilder();
        helmet.AddSphere(new Vector3(0f, 0.19f, 0f), 0.17f, 10, 5, EnemyPalette.BruteHelmet, smooth: false);
        helmet.AddBox(new Vector3(0f, 0.15f, 0.15f), new Vector3(0.04f, 0.14f, 0.04f), EnemyPalette.BruteHelmet);
        var horn = new MeshBuilder();
        horn.AddCone(Vector3.Zero, 0.045f, 0.22f, 6, EnemyPalette.Horn);
        var hornMesh = horn.Build("Horn");
        helmet.AddMesh(hornMesh, Matrix4x4.CreateRotationZ(MathF.PI * 0.35f) * Matrix4x4.CreateTranslation(-0.15f, 0.24f, 0f));
        helmet.AddMesh(hornMesh, Matrix4x4.CreateRotationZ(-MathF.PI * 0.35f) * Matrix4x4.CreateTranslation(0.15f, 0.24f, 0f));
        // Eye slits in the helmet's face.
        AddEyes(helmet, depth: 0.175f);
        // A thick beard below the helmet's nose guard.
        helmet.AddBox(new Vector3(0f, 0.03f, 0.1f), new Vector3(0.2f, 0.12f, 0.1f), EnemyPalette.Beard);
        Gear(root, HumanoidFigure.Head, "Horned Helmet", helmet);

        var pads = new MeshBuilder();
        pads.AddBox(new Vector3(-0.27f, 0.48f, 0f), new Vector3(0.2f, 0.1f, 0.3f), EnemyPalette.BruteHelmet);
        pads.AddBox(new Vector3(0.27f, 0.48f, 0f), new Vector3(0.2f, 0.1f, 0.3f), EnemyPalette.BruteHelmet);
        pads.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.44f, 0.08f, 0.28f), EnemyPalette.AxeHandle);
        Gear(root, HumanoidFigure.Spine, "Armour", pads);

        var axe = new MeshBuilder();
        axe.AddCylinder(new Vector3(0f, -0.15f, 0f), 0.03f, 0.85f, 6, EnemyPalette.AxeHandle);
        axe.AddBox(new Vector3(0f, 0.6f, 0.12f), new Vector3(0.03f, 0.3f, 0.22f), EnemyPalette.AxeBlade);
        axe.AddBox(new Vector3(0f, 0.6f, -0.1f), new Vector3(0.03f, 0.2f, 0.16f), EnemyPalette.AxeBlade);
        Gear(root, HumanoidFigure.HandR, "Great Axe", axe, Matrix4x4.CreateRotationX(MathF.PI * 0.45f));

        // The anchor is a child of the scaled root: 2.1 local units are 2.7 m above the feet.
        return Finish(root, CharacterAnimations.Controller, CharacterClips.DieLength, anchorHeight: 2.1f, shadowRadius: 0.5f);
    }

    public static EnemyModel BuildWolf()
    {
        var root = WolfFigure.Build("Wolf");
        return Finish(root, WolfAnimations.Controller, WolfClips.DieLength, anchorHeight: 1.35f, shadowRadius: 0.6f);
    }

    private static EnemyModel Finish(SceneObject root, AnimatorController controller, float deathLength, float anchorHeight, float shadowRadius)
    {
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        var enemyAnimator = root.AddComponent<EnemyAnimator>();
        enemyAnimator._animator = animator;
        var model = root.AddComponent<EnemyModel>();
        model._animator = enemyAnimator;
        model._deathAnimationLength = deathLength;
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = shadowRadius;
        var anchor = new SceneObject("Health Bar Anchor", root.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, anchorHeight, 0f);
        anchor.AddComponent<HealthTarget>();
        Authoring.Author(root);
        return model;
    }

    // Two dark eyes just proud of the face, at depth in front of the head bone.
    private static void AddEyes(MeshBuilder head, float depth)
    {
        head.AddBox(new Vector3(-0.055f, 0.16f, depth), new Vector3(0.045f, 0.035f, 0.03f), EnemyPalette.Eyes);
        head.AddBox(new Vector3(0.055f, 0.16f, depth), new Vector3(0.045f, 0.035f, 0.03f), EnemyPalette.Eyes);
    }

    // Gear rides on a bone as a child of its own, so the clips (which animate bones by name) move it along.
    private static void Gear(SceneObject root, string boneName, string name, MeshBuilder mesh, Matrix4x4? placement = null)
    {
        var bone = FindBone(root.Transform, boneName);
        var gear = new SceneObject(name, bone);
        if (placement is { } matrix)
        {
            var placed = new MeshBuilder();
            placed.AddMesh(mesh.Build(name), matrix);
            mesh = placed;
        }
        gear.AddComponent<MeshRenderer>().Mesh = mesh.Build(name);
    }

    private static Transform FindBone(Transform parent, string name)
        => TryFind(parent, name) ?? throw new InvalidOperationException($"The figure has no bone {name}.");

    private static Transform? TryFind(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name) return child;
            var found = TryFind(child, name);
            if (found is not null) return found;
        }
        return null;
    }
}
