/*
 * Takes one screenshot of the showcase scene and checks the colours at points where known objects
 * should appear. Project places the scene's camera in a headless runtime and turns a world
 * position into a pixel, and PixelAt reads that pixel from the image. A failure can therefore mean
 * a wrong colour or an object drawn in the wrong place. The run's log is read afterwards from the
 * same temporary folder.
 */
using System.Numerics;
using Raylib_cs;
using Timberwatch.Desktop.Showcase;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Camera = Timberwatch.Engine.Rendering.Camera;
using Color = Raylib_cs.Color;

namespace Timberwatch.Desktop.Tests;

public sealed class ShowcaseWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("timberwatch-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_showcase_screenshot_shows_the_scene_where_the_camera_projects_it()
    {
        var shot = Path.Combine(_folder, "showcase.png");
        var run = DesktopProcess.Run(["--scene", "showcase", "--screenshot", shot, "--at", "1", "--data-dir", _folder]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");

        var image = Raylib.LoadImage(shot);
        try
        {
            // Project assumes this size, so at any other the points below would miss their
            // objects.
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            var sky = ToRaylib(ShowcaseScene.Sky);

            // Nothing stands at the top of the view: the frame is cleared to the sky there.
            Assert.True(Near(Raylib.GetImageColor(image, 640, 3), sky, 4), "the top row is not the sky");

            var roof = PixelAt(image, ShowcaseScene.CottagePosition + new Vector3(0, 3.2f, 0));
            Assert.True(roof.R > roof.G + 50 && roof.R > roof.B + 50, $"the cottage roof is not red: {roof}");

            // Being greener than red and blue is not enough: the colour must also differ from the
            // sky by more than 20 in some channel, so bare background does not pass as grass.
            var ground = PixelAt(image, new Vector3(-1.5f, 0, -4f));
            Assert.True(ground.G > ground.R && ground.G > ground.B && !Near(ground, sky, 20), $"the grass is not green: {ground}");

            var pole = PixelAt(image, ShowcaseScene.TorchPosition + new Vector3(0, 0.8f, 0));
            Assert.False(Near(pole, sky, 20), $"the torch pole is missing: {pole}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        var log = File.ReadAllLines(Path.Combine(_folder, "timberwatch.log"));
        // None is expected where a sound device exists and one where it is missing; a second would
        // mean the message repeats.
        Assert.True(log.Count(line => line.Contains("sound device", StringComparison.Ordinal)) <= 1, "the missing sound device was reported more than once");
        Assert.DoesNotContain(log, line => line.Contains("[error]", StringComparison.Ordinal));
    }

    private static Color PixelAt(Image image, Vector3 world)
    {
        var at = Project(world);
        return Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
    }

    // The showcase's own camera, placed in a runtime of the same window size, says where things appear.
    private static Vector2 Project(Vector3 world)
    {
        // A fresh runtime serves each call and is disposed on return, so the point is copied into
        // a plain vector first. The screen size has to be set before projecting, because the
        // result is in pixels.
        using var runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false });
        runtime.Input.ScreenSize = new Vector2(1280, 720);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.FieldOfView = ShowcaseScene.CameraFieldOfView;
        camera.Transform.Position = ShowcaseScene.CameraPosition;
        camera.Transform.LookAt(ShowcaseScene.CameraTarget);
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// The engine's channels go through its own ToByte before the comparison; alpha is fixed at 255
    /// and Near does not look at it.
    /// </summary>
    private static Color ToRaylib(Engine.Rendering.Color c) => new(
        Engine.Rendering.Color.ToByte(c.R), Engine.Rendering.Color.ToByte(c.G), Engine.Rendering.Color.ToByte(c.B), (byte)255);

    /// <summary>
    /// Each channel has to be within the tolerance by itself: with 4, 100 and 104 are near and 100
    /// and 105 are not. Bytes are subtracted as int, so a negative difference does not wrap round.
    /// </summary>
    private static bool Near(Color a, Color b, int tolerance)
        => Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
