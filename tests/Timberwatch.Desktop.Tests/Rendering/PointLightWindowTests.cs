using System.Numerics;
using Raylib_cs;
using Timberwatch.Desktop.Showcase;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Camera = Timberwatch.Engine.Rendering.Camera;
using Color = Raylib_cs.Color;

namespace Timberwatch.Desktop.Tests.Rendering;

public sealed class PointLightWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("timberwatch-lights-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_torch_lights_the_grass_round_it_and_not_the_grass_beyond_its_reach()
    {
        var shot = Path.Combine(_folder, "showcase.png");
        var run = DesktopProcess.Run(["--scene", "showcase", "--screenshot", shot, "--at", "1", "--data-dir", _folder]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");

        var image = Raylib.LoadImage(shot);
        try
        {
            var torch = ShowcaseScene.TorchPosition;
            // Grass a metre or two in front of the torch, in the ground tile of the torch and in the one before it
            // (the tiles meet at z = 0), clear of the villager's round, against grass of the same ground beyond
            // the torch's 5.5 m.
            var lit = new[] { torch + new Vector3(0.2f, 0, -0.9f), torch + new Vector3(0.3f, 0, -1.8f) };
            var unlit = new[] { new Vector3(-1.5f, 0, -4f), new Vector3(-3.5f, 0, -2.5f) };
            var darkest = lit.Select(p => Brightness(PixelAt(image, p))).Min();
            var brightest = unlit.Select(p => Brightness(PixelAt(image, p))).Max();
            Assert.True(darkest > brightest + 40,
                $"lit grass {string.Join(", ", lit.Select(p => PixelAt(image, p)))} against unlit {string.Join(", ", unlit.Select(p => PixelAt(image, p)))}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static int Brightness(Color c) => c.R + c.G + c.B;

    private static Color PixelAt(Image image, Vector3 world)
    {
        var at = Project(world);
        return Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
    }

    // The showcase's own camera, placed in a runtime of the same window size, says where things appear.
    private static Vector2 Project(Vector3 world)
    {
        using var runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false });
        runtime.Input.ScreenSize = new Vector2(1280, 720);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.FieldOfView = ShowcaseScene.CameraFieldOfView;
        camera.Transform.Position = ShowcaseScene.CameraPosition;
        camera.Transform.LookAt(ShowcaseScene.CameraTarget);
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }
}
