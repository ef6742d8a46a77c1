using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The main camera, looking down at the player from a three-quarter view out of the south and
/// catching up smoothly as the player walks, with the detector that turns whatever stands between it and the
/// player see-through.</summary>
internal static class LevelCameraRig
{
    public static readonly Vector3 Offset = new(0f, 12.5f, -12.5f);
    public static readonly Vector3 LookOffset = new(0f, 0.9f, 0f);
    public const float FieldOfView = 50f;
    public const float Sharpness = 4f;

    public static CameraObstacleDetector Build(Transform player)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.BackgroundColor = Palette.Sky;
        var follow = cameraObject.AddComponent<HarvestCameraFollow>();
        follow._target = player;
        follow._offset = Offset;
        follow._lookOffset = LookOffset;
        follow._sharpness = Sharpness;
        // The ray runs along the camera's view, which is aimed at the player.
        return cameraObject.AddComponent<CameraObstacleDetector>();
    }
}
