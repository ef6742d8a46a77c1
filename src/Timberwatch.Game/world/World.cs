using Timberwatch;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// The container of a level: the ordered list of its world behaviours, the <see cref="Loaded"/> and
/// <see cref="Initialized"/> announcements, look-ups by type, and run-time joining and leaving.
/// </summary>
/// <remarks>
/// Start-up: every behaviour of the scene is created before any first frame. A <see cref="BehaviourInWorld"/>
/// with a world listens to <see cref="Initialized"/> on creation; the world raises <see cref="Loaded"/> on its
/// own creation and <see cref="Initialized"/> on its first frame, so the listeners (and the services
/// installer) run in the order in which they subscribed. The list is rebuilt from the hierarchy by the
/// authoring step <see cref="UpdateWorldBehaviours"/> before the scene is created.
/// </remarks>
public sealed class World : Behaviour, IAuthoringStep
{
    public const string NotFoundMessage = "World behaviour of type T was not found in the world. Try updating World Behaviours.";
    public const string AlreadyExistsMessage = "World Behaviour {0} is already exits in World.";
    public const string UpdatedMessage = "Behaviours have been updated. Total: {0}";

    [Authored] internal List<BehaviourInWorld> _worldBehaviours = new();

    /// <summary>Raised after a behaviour joined the world at run time.</summary>
    public event Action<BehaviourInWorld>? BehaviourAdded;

    /// <summary>Raised after a behaviour left the world.</summary>
    public event Action<BehaviourInWorld>? BehaviourRemoved;

    /// <summary>Raised once, on creation of the world.</summary>
    public event Action? Loaded;

    /// <summary>Raised once, on the first frame of the world.</summary>
    public event Action? Initialized;

    public bool IsLoaded { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The behaviours of the world, in list order.</summary>
    public IReadOnlyList<BehaviourInWorld> WorldBehaviours => _worldBehaviours;

    protected override void Awake()
    {
        IsLoaded = true;
        Loaded?.Invoke();
    }

    protected override void Start()
    {
        IsInitialized = true;
        Initialized?.Invoke();
    }

    /// <summary>A behaviour joins the running world: it is appended, bound (its <c>OnWorldSet</c>, then its
    /// <c>OnInitialize</c>), and announced by <see cref="BehaviourAdded"/>.</summary>
    public void AddWorldBehaviour(BehaviourInWorld behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        // The message is the whole text: no parameter name is appended to it.
        if (_worldBehaviours.Contains(behaviour))
            throw new ArgumentException(string.Format(AlreadyExistsMessage, behaviour));
        _worldBehaviours.Add(behaviour);
        behaviour.SetWorld(this);
        BehaviourAdded?.Invoke(behaviour);
    }

    /// <summary>A behaviour leaves the world; removing one that is not in it is not an error.</summary>
    public void RemoveWorldBehaviour(BehaviourInWorld behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        _worldBehaviours.Remove(behaviour);
        behaviour.SetWorld(null);
        BehaviourRemoved?.Invoke(behaviour);
    }

    /// <summary>The first behaviour of the list that is a <typeparamref name="T"/>. With
    /// <paramref name="allowNull"/> false a missing (or destroyed) one is an error.</summary>
    public T? GetBehaviourInWorld<T>(bool allowNull) where T : class
    {
        T? found = null;
        for (var i = 0; i < _worldBehaviours.Count; i++)
        {
            if (_worldBehaviours[i] is T match)
            {
                if (!_worldBehaviours[i].IsDestroyed) found = match;
                break;
            }
        }
        if (found is null && !allowNull) throw new InvalidOperationException(NotFoundMessage);
        return found;
    }

    /// <summary>Every behaviour of the list that is a <typeparamref name="T"/>, in list order; unless
    /// <paramref name="includeDisabled"/>, only those whose objects are active in the hierarchy.</summary>
    public T[] GetBehavioursInWorld<T>(bool includeDisabled) where T : class
    {
        var results = new List<T>();
        for (var i = 0; i < _worldBehaviours.Count; i++)
        {
            var behaviour = _worldBehaviours[i];
            if (behaviour is not T match || behaviour.IsDestroyed) continue;
            if (!includeDisabled && !behaviour.SceneObject.ActiveInHierarchy) continue;
            results.Add(match);
        }
        return results.ToArray();
    }

    /// <summary>The authoring step: the list becomes every <see cref="BehaviourInWorld"/> of the world's
    /// hierarchy, inactive ones included, in hierarchy order, and each is bound to this world.</summary>
    public void UpdateWorldBehaviours()
    {
        _worldBehaviours = new List<BehaviourInWorld>(SceneObject.GetComponentsInChildren<BehaviourInWorld>(includeInactive: true));
        foreach (var behaviour in _worldBehaviours) behaviour.SetWorld(this);
        Log.Info(string.Format(UpdatedMessage, _worldBehaviours.Count));
    }

    void IAuthoringStep.RunAuthoringStep() => UpdateWorldBehaviours();

    /// <summary>True while the world's scene runs; while it is being authored (or in a template) binding
    /// only stores the reference.</summary>
    internal bool IsRunning => SceneObject.Scene is { IsLive: true };
}
