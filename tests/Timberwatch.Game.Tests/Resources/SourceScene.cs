using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Game.Tests.Resources;

/// <summary>
/// A world holding resource sources (each with a chips template and a chips point 1 m up), numbered the way
/// the level numbers them, and a journal of their events as "AmountChanged(name, n)" and "Harvested(name)".
/// </summary>
public sealed class SourceScene
{
    public Gameplay.World World = null!;
    public ParticleEffect Chips = null!;
    public readonly List<ResourceSource> Sources = new();
    public readonly List<string> Events = new();

    public ResourceSource this[int index] => Sources[index];

    /// <summary>Loads one source per entry of <paramref name="maxAmounts"/> (trees, unless
    /// <paramref name="types"/> says otherwise), optionally with more on each source's model; then numbers
    /// them unless <paramref name="init"/> is false.</summary>
    public static SourceScene Load(Runtime rt, int[] maxAmounts, ResourceTypes[]? types = null, bool init = true,
        Action<ResourceSource>? addToModel = null)
    {
        var scene = new SourceScene();
        scene.Chips = SceneObject.CreateTemplate("Chips").AddComponent<ParticleEffect>();
        rt.Load(() =>
        {
            var root = new SceneObject("World");
            scene.World = root.AddComponent<Gameplay.World>();
            for (var i = 0; i < maxAmounts.Length; i++)
            {
                var obj = new SceneObject("Source" + i, root.Transform);
                obj.Transform.Position = new Vector3(10f * i, 0f, 5f);
                var source = obj.AddComponent<ResourceSource>();
                source._maxAmount = maxAmounts[i];
                source._type = types?[i] ?? ResourceTypes.Wood;
                source._particles = scene.Chips;
                var point = new SceneObject("Chips point", obj.Transform);
                point.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
                point.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
                source._particlesPoint = point.Transform;
                addToModel?.Invoke(source);
                scene.Sources.Add(source);
            }
        });
        foreach (var source in scene.Sources)
        {
            source.AmountChanged += (s, amount) => scene.Events.Add($"AmountChanged({s.Name}, {amount})");
            source.Harvested += s => scene.Events.Add($"Harvested({s.Name})");
        }
        if (init) scene.InitAll();
        return scene;
    }

    /// <summary>Numbers the sources in the world's list order, as the level does when it binds.</summary>
    public void InitAll()
    {
        var sources = World.GetBehavioursInWorld<ResourceSource>(includeDisabled: true);
        for (var i = 0; i < sources.Length; i++) sources[i].Init(i);
    }

    /// <summary>The chips copies in the scene, at their points.</summary>
    public static List<ParticleEffect> ChipsInScene(Runtime rt)
    {
        var found = new List<ParticleEffect>();
        foreach (var root in rt.Scenes.ActiveScene.RootObjects)
        {
            if (root.Name == "Chips" && !root.IsDestroyed) found.Add(root.GetComponent<ParticleEffect>()!);
        }
        return found;
    }
}
