using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Desktop.Showcase;

/// <summary>
/// A clearing in the forest under a warm late-afternoon sun: a cottage, a stone wall that turns see-through
/// every two seconds, a villager walking in circles with a blob shadow, a torch with a point light and sparks,
/// wood chips bursting from a stump, and a glowing wisp circling a post with a trail.
/// </summary>
internal static class ShowcaseScene
{
    public static readonly Vector3 CameraPosition = new(0f, 7.5f, -11f);
    public static readonly Vector3 CameraTarget = new(0f, 0.6f, 1.8f);
    public const float CameraFieldOfView = 50f;
    public static readonly Color Sky = Color.FromBytes(170, 205, 228);
    public static readonly Vector3 CottagePosition = new(-4.6f, 0, 3.2f);
    public static readonly Vector3 TorchPosition = new(3.6f, 0, 1.2f);

    private static readonly Color Grass = new(0.45f, 0.66f, 0.32f);
    private static readonly Color Bark = new(0.45f, 0.31f, 0.2f);
    private static readonly Color Leaves = new(0.24f, 0.52f, 0.27f);
    private static readonly Color Stone = new(0.62f, 0.62f, 0.6f);

    public static void Build(Runtime runtime)
    {
        var environment = runtime.Rendering.Environment;
        environment.AmbientColor = new Color(0.4f, 0.45f, 0.58f);
        environment.FogColor = Sky;
        environment.SkyFollowsSun = false; // the sky is painted for this fixed sun
        environment.FogStart = 25f;
        environment.FogEnd = 75f;

        var scenery = new Material("scenery");
        var glow = new Material("glow") { Lit = false };

        AddCamera();
        AddSun();
        AddGround(scenery);
        AddForest(scenery);
        AddCottage(scenery);
        AddWall();
        AddVillager(scenery);
        AddTorch(scenery, glow);
        AddChoppingStump(scenery);
        AddWisp(scenery, glow);

        ShowcaseCanvas.Build();
    }

    private static void AddCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.BackgroundColor = Sky;
        obj.Transform.Position = CameraPosition;
        obj.Transform.LookAt(CameraTarget);
    }

    private static void AddSun()
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.86f, 0.66f);
        sun.Intensity = 1.05f;
        sun.Transform.EulerAngles = new Vector3(48f, -38f, 0f);
    }

    private static void AddGround(Material material)
    {
        // One sheet of shared vertices whose greens drift softly from place to place.
        var builder = new MeshBuilder();
        var random = new RandomGenerator(3);
        const int cells = 60;
        const float cell = 2f;
        for (var x = 0; x <= cells; x++)
        {
            for (var z = 0; z <= cells; z++)
            {
                var p = new Vector3((x - cells / 2) * cell, 0, (z - cells / 2) * cell);
                var drift = 0.05f * MathF.Sin(p.X * 0.23f + 1.3f) * MathF.Cos(p.Z * 0.19f) + 0.03f * MathF.Sin((p.X + p.Z) * 0.5f);
                builder.AddVertex(p, Vector3.UnitY, Grass * (1f + drift + random.Range(-0.015f, 0.015f)));
            }
        }
        for (var x = 0; x < cells; x++)
        {
            for (var z = 0; z < cells; z++)
            {
                var a = x * (cells + 1) + z;
                var b = a + 1;
                var c = a + cells + 1;
                var d = c + 1;
                // (a, b, d) runs clockwise seen from above: +Z then +X.
                builder.AddTriangleIndices(a, b, d);
                builder.AddTriangleIndices(a, d, c);
            }
        }
        // A worn path winding from the cottage door past the torch into the forest.
        var dirt = new Color(0.74f, 0.64f, 0.46f);
        Vector3 PathPoint(float t) => new(-3.9f + t * 9f + MathF.Sin(t * 5f) * 1.2f, 0.015f, 1.4f + t * 16f);
        Vector3 Side(float t) => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, PathPoint(t + 0.01f) - PathPoint(t))) * 0.75f;
        const int pieces = 40;
        for (var i = 0; i < pieces; i++)
        {
            float t0 = i / (float)pieces, t1 = (i + 1) / (float)pieces;
            var (a, b) = (PathPoint(t0), PathPoint(t1));
            var (sa, sb) = (Side(t0), Side(t1));
            builder.AddQuad(a - sa, a + sa, b + sb, b - sb, Vector3.UnitY, dirt * random.Range(0.96f, 1.03f));
        }
        Static("Ground", builder.Build("Ground"), material, Vector3.Zero);
    }

    private static void AddForest(Material material)
    {
        var random = new RandomGenerator(11);
        for (var i = 0; i < 46; i++)
        {
            var angle = random.Range(-0.35f, MathF.PI + 0.35f);
            var distance = random.Range(8.5f, 19f);
            var position = new Vector3(MathF.Cos(angle) * distance, 0, MathF.Sin(angle) * distance + 3f);
            var height = random.Range(3.2f, 5.2f);
            Static("Tree", Meshes.Tree(height, i, Bark, Leaves), material, position);
        }
        for (var i = 0; i < 12; i++)
        {
            var angle = random.Range(0f, MathF.PI);
            var distance = random.Range(5.5f, 11f);
            var position = new Vector3(MathF.Cos(angle) * distance, 0, MathF.Sin(angle) * distance + 1f);
            Static("Rock", Meshes.Rock(random.Range(0.6f, 1.4f), 100 + i, Stone), material, position);
        }
    }

    private static void AddCottage(Material material)
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0, 1.1f, 0), new Vector3(3.2f, 2.2f, 2.8f), new Color(0.9f, 0.82f, 0.66f));
        builder.AddBox(new Vector3(0, 0.75f, -1.41f), new Vector3(0.8f, 1.5f, 0.06f), new Color(0.42f, 0.27f, 0.17f));
        builder.AddBox(new Vector3(1.05f, 1.35f, -1.41f), new Vector3(0.6f, 0.55f, 0.05f), new Color(0.55f, 0.75f, 0.85f));
        builder.AddBox(new Vector3(-1f, 2.9f, 0.6f), new Vector3(0.4f, 1.2f, 0.4f), new Color(0.5f, 0.45f, 0.42f));
        var roof = new MeshBuilder();
        roof.AddCone(Vector3.Zero, 2.75f, 1.7f, 4, new Color(0.74f, 0.32f, 0.22f));
        builder.AddMesh(roof.Build(), Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateScale(1.05f, 1f, 0.92f)
            * Matrix4x4.CreateTranslation(0, 2.2f, 0));
        builder.AddBox(new Vector3(2.1f, 0.35f, -1.0f), new Vector3(0.7f, 0.7f, 0.7f), new Color(0.62f, 0.45f, 0.28f));
        builder.AddBox(new Vector3(2.05f, 0.95f, -0.95f), new Vector3(0.5f, 0.5f, 0.5f), new Color(0.66f, 0.5f, 0.3f));
        var cottage = Static("Cottage", builder.Build("Cottage"), material, CottagePosition);
        cottage.Transform.EulerAngles = new Vector3(0, 18f, 0);
    }

    private static void AddWall()
    {
        // A wall between the camera and the villager's path, shown see-through as the game does for
        // scenery that hides the player.
        var standard = new Material("wall stone");
        var seeThrough = new Material("wall see-through") { Alpha = 0.35f };
        var builder = new MeshBuilder();
        for (var i = 0; i < 5; i++)
        {
            var shade = 0.9f + 0.05f * (i % 3);
            builder.AddBox(new Vector3(i * 0.82f - 1.64f, 0.55f, 0), new Vector3(0.8f, 1.1f, 0.45f), Stone * shade);
        }
        builder.AddBox(new Vector3(0, 1.2f, 0), new Vector3(4.2f, 0.2f, 0.55f), Stone * 0.85f);
        var wall = Static("Wall", builder.Build("Wall"), standard, new Vector3(1.2f, 0, -2.6f));
        var swapper = wall.SceneObject.AddComponent<MaterialSwapper>();
        swapper.Target = wall;
        swapper.First = seeThrough;
        swapper.Second = standard;
    }

    private static void AddVillager(Material material)
    {
        var villager = new SceneObject("Villager");
        var shadow = villager.AddComponent<BlobShadow>();
        shadow.Radius = 0.7f;
        shadow.Opacity = 0.5f;
        var walk = villager.AddComponent<Orbit>();
        walk.Center = new Vector3(0.8f, 0, 0.2f);
        walk.Radius = 1.8f;
        walk.RadiansPerSecond = 0.9f;
        walk.Phase = -1.2f;
        walk.FaceAlongPath = true;
        walk.BobHeight = 0.05f;

        var body = new MeshBuilder();
        body.AddFrustum(new Vector3(0, 0.25f, 0), 0.33f, 0.26f, 0.8f, 8, new Color(0.25f, 0.45f, 0.8f), smooth: true);
        body.AddCylinder(new Vector3(-0.14f, 0, 0), 0.09f, 0.3f, 6, new Color(0.35f, 0.25f, 0.2f));
        body.AddCylinder(new Vector3(0.14f, 0, 0), 0.09f, 0.3f, 6, new Color(0.35f, 0.25f, 0.2f));
        body.AddSphere(new Vector3(0, 1.33f, 0), 0.25f, 12, 8, new Color(0.96f, 0.78f, 0.62f));
        body.AddCone(new Vector3(0, 1.5f, 0), 0.3f, 0.35f, 8, new Color(0.85f, 0.7f, 0.3f));
        body.AddBox(new Vector3(0.12f, 1.36f, 0.22f), new Vector3(0.06f, 0.06f, 0.04f), new Color(0.15f, 0.1f, 0.1f));
        body.AddBox(new Vector3(-0.12f, 1.36f, 0.22f), new Vector3(0.06f, 0.06f, 0.04f), new Color(0.15f, 0.1f, 0.1f));
        var figure = new SceneObject("Figure", villager.Transform).AddComponent<MeshRenderer>();
        figure.Mesh = body.Build("Villager");
        figure.SharedMaterial = material;
    }

    private static void AddTorch(Material material, Material glow)
    {
        var torch = new SceneObject("Torch");
        torch.Transform.Position = TorchPosition;
        var pole = new SceneObject("Pole", torch.Transform).AddComponent<MeshRenderer>();
        var poleMesh = new MeshBuilder();
        poleMesh.AddCylinder(Vector3.Zero, 0.08f, 1.7f, 6, Bark);
        poleMesh.AddFrustum(new Vector3(0, 1.6f, 0), 0.12f, 0.2f, 0.2f, 6, new Color(0.3f, 0.3f, 0.32f));
        pole.Mesh = poleMesh.Build("Torch");
        pole.SharedMaterial = material;

        var flame = new SceneObject("Flame", torch.Transform);
        flame.Transform.LocalPosition = new Vector3(0, 1.95f, 0);
        var flameRenderer = flame.AddComponent<MeshRenderer>();
        flameRenderer.Mesh = Meshes.Sphere(0.16f, new Color(1f, 0.72f, 0.25f), 8, 6, smooth: false);
        flameRenderer.SharedMaterial = glow;
        var light = flame.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.6f, 0.25f);
        light.Intensity = 1.5f;
        light.Range = 5.5f;
        var sparks = flame.AddComponent<ParticleEffect>();
        sparks.Looping = true;
        sparks.Rate = 14f;
        sparks.Lifetime = new FloatRange(0.6f, 1.1f);
        sparks.Speed = new FloatRange(0.4f, 1.1f);
        sparks.SpreadAngle = 30f;
        sparks.Gravity = -0.15f;
        sparks.StartColor = new Color(1f, 0.8f, 0.3f);
        sparks.EndColor = new Color(1f, 0.25f, 0.05f, 0f);
        sparks.StartSize = 0.14f;
        sparks.EndSize = 0.03f;
    }

    private static void AddChoppingStump(Material material)
    {
        var stump = new SceneObject("Stump");
        stump.Transform.Position = new Vector3(-1.7f, 0, 0.4f);
        var renderer = stump.AddComponent<MeshRenderer>();
        var mesh = new MeshBuilder();
        mesh.AddCylinder(Vector3.Zero, 0.42f, 0.45f, 9, Bark, smooth: false);
        mesh.AddCylinder(new Vector3(0, 0.45f, 0), 0.36f, 0.02f, 9, new Color(0.86f, 0.72f, 0.5f), smooth: false);
        renderer.Mesh = mesh.Build("Stump");
        renderer.SharedMaterial = material;
        renderer.Static = true;

        var chips = new SceneObject("Chips", stump.Transform);
        chips.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var effect = chips.AddComponent<ParticleEffect>();
        effect.PlayOnEnable = false;
        effect.Duration = 0.1f;
        effect.Rate = 0f;
        effect.Burst = 28;
        effect.Lifetime = new FloatRange(0.9f, 1.3f);
        effect.Speed = new FloatRange(2.5f, 4.5f);
        effect.SpreadAngle = 40f;
        effect.Gravity = 1.1f;
        effect.StartColor = new Color(0.95f, 0.82f, 0.5f);
        effect.EndColor = new Color(0.7f, 0.5f, 0.28f, 0f);
        effect.StartSize = 0.2f;
        effect.EndSize = 0.1f;
        var timer = stump.AddComponent<BurstTimer>();
        timer.Effect = effect;
    }

    private static void AddWisp(Material material, Material glow)
    {
        var post = new MeshBuilder();
        post.AddCylinder(Vector3.Zero, 0.12f, 1.3f, 8, new Color(0.5f, 0.5f, 0.55f), smooth: false);
        post.AddSphere(new Vector3(0, 1.4f, 0), 0.16f, 8, 6, new Color(0.55f, 0.8f, 0.95f), smooth: false);
        Static("Post", post.Build("Post"), material, new Vector3(1.2f, 0, 4.2f));

        var wisp = new SceneObject("Wisp");
        var orbit = wisp.AddComponent<Orbit>();
        orbit.Center = new Vector3(1.2f, 0, 4.2f);
        orbit.Radius = 1.3f;
        orbit.Height = 1.4f;
        orbit.RadiansPerSecond = 3f;
        var renderer = wisp.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Sphere(0.12f, new Color(0.75f, 0.95f, 1f), 8, 6);
        renderer.SharedMaterial = glow;
        var trail = wisp.AddComponent<TrailEffect>();
        trail.Time = 0.55f;
        trail.StartWidth = 0.34f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(0.6f, 0.9f, 1f, 0.9f);
        trail.EndColor = new Color(0.3f, 0.55f, 1f, 0f);
        var light = wisp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(0.5f, 0.8f, 1f);
        light.Intensity = 0.9f;
        light.Range = 3f;
    }

    private static MeshRenderer Static(string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.Static = true;
        return renderer;
    }
}
