using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// Reusable copies of a template, embedded in its owner. <see cref="GetObject"/> hands out an idle copy, still
/// inactive; the copy returns by itself when its scene object is deactivated. Copies are reused last in,
/// first out, and never destroyed.
/// </summary>
public sealed class ObjectPool<T> where T : Component
{
    [Authored] internal int _startCount;
    /// <summary>The idle copies: the last returned is the first handed out.</summary>
    internal readonly Stack<T> _pool = new();
    internal T? _template;
    internal Transform? _parent;
    private readonly Action<PullableOnDisableEvent> _return;
    private readonly List<PullableOnDisableEvent> _markers = new(2);

    public ObjectPool() => _return = Return;

    public ObjectPool(int startCount) : this() => _startCount = startCount;

    /// <summary>How many copies <see cref="Init"/> makes in advance.</summary>
    public int StartCount => _startCount;

    /// <summary>Idle copies waiting in the pool.</summary>
    public int IdleCount => _pool.Count;

    /// <summary>Copies made since the pool was set up, idle or handed out: what the pool holds in memory.</summary>
    public int CreatedCount { get; private set; }

    public void Init(T template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        _template = template;
        _parent = parent;
        for (var i = 0; i < _startCount; i++) AddToPool(CreateCopy());
    }

    /// <summary>An idle copy (a new one when the pool is empty), inactive, carrying a fresh return marker;
    /// the caller places and activates it.</summary>
    public T GetObject()
    {
        if (_pool.Count == 0) AddToPool(CreateCopy());
        var copy = _pool.Pop();
        var marker = copy.SceneObject.AddComponent<PullableOnDisableEvent>();
        marker.Disabled += _return;
        return copy;
    }

    private T CreateCopy()
    {
        if (_template is null) throw new InvalidOperationException("The pool has no template; call Init first.");
        var copy = EngineObject.Instantiate(_template, _parent);
        copy.SceneObject.SetActive(false);
        CreatedCount++;
        return copy;
    }

    private void AddToPool(T copy)
    {
        _pool.Push(copy);
        var obj = copy.SceneObject;
        _markers.Clear();
        obj.GetComponentsInChildren(includeInactive: true, _markers);
        foreach (var marker in _markers)
        {
            if (marker.SceneObject == obj) EngineObject.Destroy(marker);
        }
        _markers.Clear();
    }

    private void Return(PullableOnDisableEvent marker)
    {
        marker.Disabled -= _return;
        var copy = marker.SceneObject.GetComponent<T>();
        if (copy is not null) AddToPool(copy);
    }
}
