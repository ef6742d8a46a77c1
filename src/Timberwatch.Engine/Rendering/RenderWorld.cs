using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Rendering;

/// <summary>
/// Everything there is to draw: the enabled renderers, lights, cameras, effects and shadows, which join in
/// <c>OnEnable</c> and leave in <c>OnDisable</c>, and the scene-wide <see cref="Environment"/>. It advances
/// particles and trails once per frame after <c>LateUpdate</c> (<see cref="Advance"/>), so the backend only
/// reads. Owned by the runtime.
/// </summary>
public sealed class RenderWorld
{
    private readonly SlotList<MeshRenderer> _dynamicRenderers = new(256);

    public RenderWorld(int seed = 0)
    {
        // Its own generator, so effects never shift the game's random sequence.
        Random = new RandomGenerator(unchecked(seed * 31 + 0x5EED));
        StaticBatches = new StaticBatcher();
    }

    public RenderEnvironment Environment { get; } = new();

    /// <summary>Renderers that may move; each is drawn on its own.</summary>
    public SlotList<MeshRenderer> DynamicRenderers => _dynamicRenderers;

    /// <summary>Static renderers, merged per material and region.</summary>
    public StaticBatcher StaticBatches { get; }

    public SlotList<Light> Lights { get; } = new();

    public SlotList<Camera> Cameras { get; } = new(4);

    public SlotList<ParticleEffect> ParticleEffects { get; } = new(64);

    public SlotList<TrailEffect> Trails { get; } = new();

    public SlotList<BlobShadow> BlobShadows { get; } = new(64);

    public ParticleBufferPool ParticleBuffers { get; } = new();

    public RandomGenerator Random { get; }

    /// <summary>Seconds of game time this world has advanced.</summary>
    public float Time { get; private set; }

    /// <summary>The first enabled camera tagged <see cref="Camera.MainCameraTag"/>, else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (var i = 0; i < Cameras.Count; i++)
            {
                var camera = Cameras[i];
                if (camera.Tag == Camera.MainCameraTag) return camera;
                first ??= camera;
            }
            return first;
        }
    }

    /// <summary>The sun (or moon): the directional light whose colour times intensity is brightest, or null.</summary>
    public Light? Sun
    {
        get
        {
            Light? sun = null;
            var brightest = -1f;
            for (var i = 0; i < Lights.Count; i++)
            {
                var light = Lights[i];
                if (light.Type != LightType.Directional) continue;
                var strength = Brightness(light);
                if (strength <= brightest) continue;
                brightest = strength;
                sun = light;
            }
            return sun;
        }
    }

    /// <summary>What the sky and the fog are multiplied by this frame: the <see cref="Sun"/>'s colour times its
    /// intensity (each channel at most 1) when <see cref="RenderEnvironment.SkyFollowsSun"/>, else white.</summary>
    public Color SkyTint
    {
        get
        {
            if (!Environment.SkyFollowsSun || Sun is not { } sun) return Color.White;
            var c = sun.Color * MathF.Max(sun.Intensity, 0f);
            return new Color(MathF.Min(c.R, 1f), MathF.Min(c.G, 1f), MathF.Min(c.B, 1f));
        }
    }

    private static float Brightness(Light light)
    {
        var intensity = MathF.Max(light.Intensity, 0f);
        return MathF.Max(light.Color.R, MathF.Max(light.Color.G, light.Color.B)) * intensity;
    }

    /// <summary>Advances particles and trails by <paramref name="deltaTime"/> seconds of game time.</summary>
    public void Advance(float deltaTime)
    {
        Time += deltaTime;
        for (var i = 0; i < ParticleEffects.Count; i++) ParticleEffects[i].Simulate(deltaTime);
        for (var i = 0; i < Trails.Count; i++) Trails[i].Sample(Time);
    }

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.Static) StaticBatches.Add(renderer);
        else _dynamicRenderers.Add(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        if (renderer.Static) StaticBatches.Remove(renderer);
        else _dynamicRenderers.Remove(renderer);
    }

    internal void RendererChanged(MeshRenderer renderer)
    {
        if (renderer.Static) StaticBatches.Changed(renderer);
    }
}
