/*
 * Checks the camera's mapping between world and window: points to pixels, pixels to rays, and the
 * combined matrix. Expected values come from simple geometry, such as a 90° field of view where
 * height equals depth at the top edge, or from comparing two of the camera's own results with each
 * other. The last test covers which camera counts as the main one. Each test makes its runtime
 * first, as the cameras are created without naming one and the projection uses the runtime's
 * window size.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The field of view is vertical and in degrees. The default of 90 makes half the view's height
    /// equal to the depth, which keeps expected pixels easy to work out.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 eulerDegrees, float fieldOfView = 90f)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = eulerDegrees;
        return camera;
    }

    // Window 1280×720 (aspect 16:9), vertical field of view 90°: a point at depth d and height d is at the top edge.
    [Theory]
    [InlineData(0f, 0f, 10f, 640f, 360f, 10f)]          // straight ahead: the centre
    [InlineData(0f, 10f, 10f, 640f, 0f, 10f)]           // up is the top edge (+Y down on screen)
    [InlineData(0f, -5f, 10f, 640f, 540f, 10f)]
    [InlineData(10f, 0f, 10f, 1000f, 360f, 10f)]        // +X is to the right: the world is not mirrored
    [InlineData(-17.7778f, 0f, 10f, 0f, 360f, 10f)]     // the left edge lies at aspect × depth
    [InlineData(0f, 0f, -10f, 640f, 360f, -10f)]        // behind the camera: negative depth
    public void World_points_project_to_window_pixels(float x, float y, float z, float sx, float sy, float depth)
    {
        using var rt = TestRuntime.Create();
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);

        // For (10, 0, 10) the view is 10 * 16/9 = 17.78 wide on each side, so x lies 0.5625 of the
        // way to the edge: 640 + 0.5625 * 640 = 1000. For y = -5 the pixel is 360 + 0.5 * 360 =
        // 540.
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(sx, screen.X, 1);
        Assert.Equal(sy, screen.Y, 1);
        Assert.Equal(depth, screen.Z, 3);
    }

    [Fact]
    public void The_projection_follows_the_camera_placement_and_the_window_size()
    {
        using var rt = TestRuntime.Create();
        // A square window makes the aspect 1, so the side edges are also at an angle of 45°.
        rt.Input.ScreenSize = new Vector2(800, 800);
        // Turned 90° to the right, the camera looks along +X; its right hand points along −Z.
        var camera = MakeCamera(new Vector3(5, 2, 0), new Vector3(0, 90, 0));

        Assert.Equal(new Vector3(400, 400, 10), camera.WorldToScreenPoint(new Vector3(15, 2, 0)), new ToleranceComparer(0.01f));
        // This point is 10 ahead and 10 to the right, which is exactly the right edge.
        Assert.Equal(new Vector3(800, 400, 10), camera.WorldToScreenPoint(new Vector3(15, 2, -10)), new ToleranceComparer(0.01f));

        // A camera looking down at 45° from above the origin sees the origin in the middle.
        camera.Transform.Position = new Vector3(0, 10, -10);
        camera.Transform.LookAt(Vector3.Zero);
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(400, centre.X, 2);
        Assert.Equal(400, centre.Y, 2);
        // Depth is the distance along the view direction, here the whole distance: sqrt(10² +
        // 10²).
        Assert.Equal(MathF.Sqrt(200), centre.Z, 3);
    }

    [Fact]
    public void The_view_projection_matrix_agrees_with_world_to_screen_and_maps_the_clip_planes_to_minus_one_and_one()
    {
        using var rt = TestRuntime.Create();
        var camera = MakeCamera(new Vector3(3, 4, 5), new Vector3(20, 40, 0), fieldOfView: 55f);
        camera.NearClip = 0.5f;
        camera.FarClip = 200f;
        // Must match the runtime's window size, as WorldToScreenPoint takes no size and the two
        // are compared below.
        var size = new Vector2(1280, 720);
        var matrix = camera.ViewProjectionMatrix(size);

        var forward = camera.Transform.Forward;
        foreach (var (distance, ndcDepth) in new[] { (0.5f, -1f), (200f, 1f) })
        {
            // Vector4.Transform multiplies a row vector by the matrix; dividing by W then gives
            // the normalised depth.
            var clip = Vector4.Transform(new Vector4(camera.Transform.Position + forward * distance, 1), matrix);
            Assert.Equal(ndcDepth, clip.Z / clip.W, 3);
        }

        var point = new Vector3(7, 1, 30);
        var c = Vector4.Transform(new Vector4(point, 1), matrix);
        var screen = camera.WorldToScreenPoint(point);
        // Maps -1..1 to pixels by half the window size: 640 across and 360 down, with Y flipped
        // because pixels count downwards.
        Assert.Equal((c.X / c.W + 1) * 640, screen.X, 2);
        Assert.Equal((1 - c.Y / c.W) * 360, screen.Y, 2);
    }

    [Fact]
    public void A_ray_through_a_pixel_passes_through_the_points_that_project_to_it()
    {
        using var rt = TestRuntime.Create();
        var camera = MakeCamera(new Vector3(1, 8, -6), new Vector3(35, 10, 0), fieldOfView: 60f);
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(900, 200));

        // A round trip: a point on the ray, here 25 units along it, must project back to the
        // starting pixel.
        var screen = camera.WorldToScreenPoint(origin + direction * 25f);
        Assert.Equal(900, screen.X, 1);
        Assert.Equal(200, screen.Y, 1);
        Assert.Equal(1f, direction.Length(), 4);
    }

    [Fact]
    public void The_main_camera_is_the_one_tagged_main_camera_else_the_first_enabled()
    {
        using var rt = TestRuntime.Create();
        Assert.Null(Camera.Main);
        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        var tagged = MakeCamera(Vector3.Zero, Vector3.Zero);
        // With no tag set, the camera created first wins.
        Assert.Same(first, Camera.Main);

        tagged.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main);

        // The tag counts only while the camera is enabled, so the choice falls back to the first
        // one.
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
    }

    /// <summary>
    /// Accepts vectors whose distance is within the tolerance. The constant hash keeps GetHashCode
    /// consistent with that loose equality.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
