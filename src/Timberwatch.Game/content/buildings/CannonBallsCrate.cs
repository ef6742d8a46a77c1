using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// A tower's ammunition crate: an open timber crate with its balls stacked on top, three to a row, and the
/// circle in front of it where the player hands over the forge's box. Each ball is an object of its own, so the
/// crate shows how many shots are left.
/// </summary>
internal static class CannonBallsCrate
{
    public const string ModelName = "Crate";
    public const string CircleName = "Crate Circle";
    private const float CrateHeight = 0.6f;
    private const float BallRadius = 0.2f;

    /// <param name="balls">The crate's capacity.</param>
    /// <param name="circleOffset">Where the circle lies from the crate, in the crate's own space.</param>
    public static CannonBallsContainer Build(Transform parent, Vector3 localPosition, int balls, Vector3 circleOffset)
    {
        var root = new SceneObject("Cannon Balls Container", parent);
        root.Transform.LocalPosition = localPosition;
        var model = new SceneObject(ModelName, root.Transform);
        var crate = new MeshBuilder();
        crate.AddBox(new Vector3(0f, CrateHeight / 2f, 0f), new Vector3(1.3f, CrateHeight, 0.9f), BuildingColors.Timber);
        crate.AddBox(new Vector3(0f, CrateHeight - 0.02f, 0f), new Vector3(1.36f, 0.08f, 0.96f), BuildingColors.DarkTimber);
        crate.AddBox(new Vector3(0f, 0.25f, 0.46f), new Vector3(1.32f, 0.08f, 0.04f), BuildingColors.DarkTimber);
        crate.AddBox(new Vector3(0f, 0.25f, -0.46f), new Vector3(1.32f, 0.08f, 0.04f), BuildingColors.DarkTimber);
        ModelParts.AddRenderer(model.Transform, "Crate Mesh", crate.Build("Ball Crate"), isStatic: false);

        var ballMesh = new MeshBuilder();
        ballMesh.AddSphere(Vector3.Zero, BallRadius, 8, 6, BuildingColors.Iron, smooth: true);
        var mesh = ballMesh.Build("Crate Ball");
        var ballObjects = new SceneObject[balls];
        for (var i = 0; i < balls; i++)
        {
            var ball = new SceneObject($"Ball {i}", model.Transform);
            ball.Transform.LocalPosition = BallPlace(i);
            ModelParts.AddRenderer(ball.Transform, "Ball Mesh", mesh, isStatic: false);
            ballObjects[i] = ball;
        }

        var container = root.AddComponent<CannonBallsContainer>();
        container._model = model;
        container._input = BuildingCircles.Build(root.Transform, CircleName, circleOffset);
        container._ballsModels = ballObjects;
        return container;
    }

    // Rows of three across the crate's top, each further row resting in the hollows of the one below.
    private static Vector3 BallPlace(int index)
    {
        var layer = index / 5;
        var inLayer = index % 5;
        var y = CrateHeight + BallRadius + layer * BallRadius * 1.6f;
        return inLayer < 3
            ? new Vector3((inLayer - 1) * BallRadius * 2.1f, y, -0.18f + layer * 0.05f)
            : new Vector3((inLayer - 3.5f) * BallRadius * 2.1f, y, 0.2f + layer * 0.05f);
    }
}
