using Timberwatch;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// Base of a scene-wide single instance. The first instance created (or the first found by
/// <see cref="Instance"/>) is registered; a second one warns and stays unregistered. The registration is
/// cleared when the registered instance is destroyed, so the next scene's object takes its place.
/// </summary>
/// <remarks>Overridable, in this order: <see cref="OnCreated"/> (after the instance is registered, or refused
/// as a second one), <see cref="OnDestroyed"/> (after the registration is cleared). The engine's <c>Awake</c>
/// and <c>OnDestroy</c> are sealed here, so no subclass can skip the registration.</remarks>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    public const string SecondInstanceWarning = "[Singleton] Trying to instantiate a second instance of a singleton class.";

    private static T? _instance;

    static Singleton() => StaticTables.Register(static () => _instance = null);

    /// <summary>The registered instance; when none is registered, the first active one in the loaded scenes
    /// (or null).</summary>
    public static T? Instance
    {
        get
        {
            if (!EngineObject.IsAlive(_instance)) _instance = EngineObject.FindFirstObjectByType<T>();
            return _instance;
        }
    }

    /// <summary>Whether an instance is registered and not destroyed.</summary>
    public static bool IsInitialized => EngineObject.IsAlive(_instance);

    protected sealed override void Awake()
    {
        if (EngineObject.IsAlive(_instance) && _instance != this) Log.Warning(SecondInstanceWarning);
        else _instance = (T)this;
        OnCreated();
    }

    protected sealed override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        OnDestroyed();
    }

    /// <summary>The creation handler: runs once, after the singleton step (a second instance, unregistered,
    /// still gets it, as it stays alive).</summary>
    protected virtual void OnCreated() { }

    /// <summary>The destruction handler: runs once, after the registration of this instance is cleared.</summary>
    protected virtual void OnDestroyed() { }
}
