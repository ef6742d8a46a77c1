using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The main camera, high over the south of the village and looking north across it, with the
/// detector that turns whatever stands between it and the middle of the picture see-through.</summary>
internal static class LevelCameraRig
{
    public static readonly Vector3 Position = new(0f, 16f, -18f);
    public static readonly Vector3 Target = new(0f, 0f, 2f);
    public const float FieldOfView = 50f;

    public static CameraObstacleDetector Build()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = Position;
        cameraObject.Transform.LookAt(Target);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.BackgroundColor = Palette.Sky;
        // The ray runs along the camera's view, so it passes through what the camera is centred on.
        return cameraObject.AddComponent<CameraObstacleDetector>();
    }
}
