using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Animation;

/// <summary>
/// Advances every playing animator once per frame, in the animation phase (after <c>Update</c> and routines,
/// before tweens), in the order they started playing. Animators that stop during the pass are skipped at
/// once; those that start during it play from the next frame.
/// </summary>
public sealed class AnimationSystem : IFramePhase
{
    private Animator?[] _items = new Animator?[64];
    private int _count;
    private int _holes;
    private bool _running;

    /// <summary>Animators playing.</summary>
    public int Count => _count - _holes;

    public void Advance(float deltaTime)
    {
        _running = true;
        var end = _count;
        var items = _items;
        for (var i = 0; i < end; i++)
        {
            var animator = items[i];
            if (animator is null) continue;
            try
            {
                animator.Advance(deltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e, animator, "animation");
            }
        }
        _running = false;
        if (_holes > 0) Compact();
    }

    internal void Add(Animator animator)
    {
        if (animator.SystemSlot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = animator;
        animator.SystemSlot = _count++;
    }

    internal void Remove(Animator animator)
    {
        var slot = animator.SystemSlot;
        if (slot < 0 || slot >= _count || _items[slot] != animator) return;
        _items[slot] = null;
        animator.SystemSlot = -1;
        _holes++;
        if (!_running) Compact();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var animator = _items[read];
            if (animator is null) continue;
            if (write != read)
            {
                _items[write] = animator;
                animator.SystemSlot = write;
            }
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
