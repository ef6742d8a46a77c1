namespace Timberwatch.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene: scene objects and their components.
/// Destroyed objects report <see cref="IsDestroyed"/>; helpers treat a destroyed object as none.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed (at the end of the frame, or at once).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when <paramref name="obj"/> is neither null nor destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>
    /// Destroys a scene object (with its hierarchy) or a component at the end of the frame, or after
    /// <paramref name="delaySeconds"/> of game time.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (!IsAlive(obj)) return;
        if (!(delaySeconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, "A delay must be zero or more seconds.");
        // Refused now rather than at the end of the frame, where the error would escape the frame.
        if (obj is Transform) throw new InvalidOperationException("A transform can't be destroyed on its own; destroy its scene object.");
        var lifecycle = Hosting.Runtime.Current?.Lifecycle;
        if (lifecycle is null)
        {
            DestroyImmediate(obj);
            return;
        }
        lifecycle.ScheduleDestroy(obj!, delaySeconds);
    }

    /// <summary>Destroys at once: <c>OnDisable</c>, then <c>OnDestroy</c>, before this call returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!IsAlive(obj)) return;
        switch (obj)
        {
            case SceneObject so: so.DestroyNow(); break;
            case Transform: throw new InvalidOperationException("A transform can't be destroyed on its own; destroy its scene object.");
            case Component c: c.SceneObject.DestroyComponentNow(c); break;
        }
    }

    /// <summary>Clones the hierarchy of <paramref name="template"/> under <paramref name="parent"/>.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : EngineObject
        => Instantiation.Instantiate(template, parent);

    /// <summary>Keeps a root scene object (and its hierarchy) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var so = obj switch
        {
            SceneObject s => s,
            Component c => c.SceneObject,
            _ => throw new ArgumentException("Only scene objects and components can be kept across loads.", nameof(obj)),
        };
        so.Transform.Root.SceneObject.KeptAcrossLoads = true;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object of the loaded scenes, or null.</summary>
    public static T? FindFirstObjectByType<T>() where T : class
        => Hosting.Runtime.Current?.Scenes.FindFirst<T>();
}
