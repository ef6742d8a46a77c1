/*
 * Measures whole headless frames of one scene with the camera-obstacle detector and the health-bar
 * shower both switched on or both off. For each value of Enabled, Setup makes a fresh runtime,
 * registers Build as the scene's builder and loads it, which fills _detector and _shower. Frame
 * then keeps advancing that same scene, so walkers go on moving and bars go on appearing and
 * vanishing from one operation to the next. The difference between the two cases is the cost of
 * the pair together, not of either alone.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;
using Timberwatch.Engine.UI;
using UI;

namespace Timberwatch.Benchmarks;

/// <summary>
/// The camera-obstacle detector over 400 obstacles (a 20 × 20 forest, 20 of them on its ray) and the
/// health-bar shower with 100 attached bars whose characters walk, against the same scene with both
/// switched off. One operation is one frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 15)]
[Config(typeof(Percentiles))]
public class CameraObstacleAndHealthBarBenchmarks
{
    private sealed class Percentiles : ManualConfig
    {
        public Percentiles() => AddColumn(StatisticColumn.Median, StatisticColumn.P95);
    }

    /// <summary>A walking character with a health bar over its head, shown one second in two.</summary>
    private sealed class Walker : BehaviourInWorld, IShowHealthBar
    {
        public Transform Anchor = null!;
        /// <summary>
        /// Shifts this walker's place in the 120-frame show-and-hide cycle; Build gives each walker
        /// its own index.
        /// </summary>
        public int Phase;

        /// <summary>
        /// Different phases keep the bars from all switching in the same frame. With phases 0 to
        /// 99, between 40 and 60 bars are shown at a time. Phase 40 is hidden at frame 30 (70 is
        /// not below 60) and shown at frame 80 (120 % 120 = 0).
        /// </summary>
        public bool IsShown => (Timberwatch.Time.FrameCount + Phase) % 120 < 60;

        // Health never changes here: the frame's work is placing and showing bars.
        public event Action<int, int>? AmountChanged { add { } remove { } }

        public int Amount => 70;

        public int MaxAmount => 100;

        public bool IsEnemy => true;

        public Transform HealthBarTarget => Anchor;

        /// <summary>
        /// A fixed step per frame, not scaled by time, so a walker's position depends only on how
        /// many frames have run.
        /// </summary>
        protected internal override void Update() => Transform.Position += new Vector3(0f, 0f, 0.01f);
    }

    private Runtime _runtime = null!;
    private CameraObstacleDetector _detector = null!;
    private HealthBarsShower _shower = null!;

    [Params(true, false)]
    public bool Enabled { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        StaticTables.ResetAll();
        _runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false });
        _runtime.Input.ScreenSize = new Vector2(1280, 720);
        GlobalConfigs.Register(new ProjectMaterials { _standartMaterial = new("Standart"), _lowAlphaMaterial = new("Low alpha") { Alpha = 0.3f } });
        var index = _runtime.Scenes.Register("camera obstacles and health bars", Build);
        _runtime.LoadSceneNow(index);
        // The load has to come first, because Build is what assigns both fields. The 60 frames
        // below then run with the switch already set, so measuring starts from the state that
        // belongs to this case.
        _detector.Enabled = Enabled;
        _shower.Enabled = Enabled;
        _runtime.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Frame();

    private void Build()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new(0f, 1f, -10f);
        cameraObject.AddComponent<Camera>();
        _detector = cameraObject.AddComponent<CameraObstacleDetector>();

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        _shower = new SceneObject("Health Bars", canvas.Transform).AddComponent<HealthBarsShower>();
        _shower._healthBarTemplate = BarTemplate();
        // The start count equals the number of walkers Build makes, one bar for each; change the
        // two together.
        _shower._pool = new ObjectPool<HealthBar>(startCount: 100);

        var root = new SceneObject("World");
        var world = root.AddComponent<Gameplay.World>();
        var services = new SceneObject("Services", root.Transform);
        var provider = services.AddComponent<CameraObstaclesProvider>();
        provider._detector = _detector;
        var system = services.AddComponent<HealthTargetsSystem>();
        system._shower = _shower;
        var installer = services.AddComponent<WorldServicesInstaller>();
        installer._world = world;
        installer._services = [provider, system];

        var mesh = Meshes.Box(Vector3.One, Color.White);
        for (var i = 0; i < 400; i++)
        {
            var tree = new SceneObject($"Tree {i}", root.Transform);
            // Integer division picks the row and the remainder the column: x runs from -30 to 27
            // and z from 0 to 57. Column 10 has x = 0 at the camera's own height, which puts its
            // 20 trees in line ahead of the camera; tree 210 stands at (0, 1, 30).
            tree.Transform.Position = new((i % 20 - 10) * 3f, 1f, i / 20 * 3f);
            tree.AddComponent<BoxCollider>();
            tree.AddComponent<MeshRenderer>().Mesh = mesh;
            tree.AddComponent<CameraObstacle>();
        }
        for (var i = 0; i < 100; i++)
        {
            var walker = new SceneObject($"Raider {i}", root.Transform);
            // Ten rows of ten, 2 apart: walker 37 starts at x = (7 - 5) * 2 = 4 and z = 5 + 3 * 2
            // = 11.
            walker.Transform.Position = new((i % 10 - 5) * 2f, 0f, 5f + i / 10 * 2f);
            var anchor = new SceneObject("Anchor", walker.Transform);
            anchor.Transform.LocalPosition = new(0f, 2f, 0f);
            var character = walker.AddComponent<Walker>();
            character.Anchor = anchor.Transform;
            character.Phase = i;
        }
    }

    private static HealthBar BarTemplate()
    {
        var template = SceneObject.CreateTemplate("Health Bar");
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = new(120f, 16f);
        var bar = template.AddComponent<HealthBar>();
        var sliderObject = new SceneObject("Slider", template.Transform);
        sliderObject.AddComponent<RectTransform>().Stretch(0f);
        var slider = sliderObject.AddComponent<Slider>();
        var fill = new SceneObject("Fill", sliderObject.Transform);
        var fillImage = fill.AddComponent<Image>();
        fillImage.RectTransform.Stretch(0f);
        slider.FillRect = fillImage.RectTransform;
        bar._rectTransform = rect;
        bar._slider = slider;
        // The image that the slider uses as its fill is also the one the bar colours.
        bar._colorImage = fillImage;
        Authoring.Author(template);
        return bar;
    }
}
