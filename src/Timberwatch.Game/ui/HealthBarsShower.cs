using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace UI;

/// <summary>
/// Owns a pool of <see cref="HealthBar"/> copies under its own transform and gives each target one bar while
/// it is attached. Every frame each bar is shown or hidden by its target's <c>IsShown</c> and placed at the
/// screen pixel of the target's anchor, so the canvas holding the bars must take world positions as pixels.
/// </summary>
public sealed class HealthBarsShower : Behaviour
{
    [Authored] internal HealthBar _healthBarTemplate = null!;
    [Authored] internal ObjectPool<HealthBar> _pool = new();
    internal Camera? _camera;
    internal readonly Dictionary<IShowHealthBar, HealthBar> _targetsWithViews = new();

    /// <summary>The targets that currently have a bar, with their bars.</summary>
    internal IReadOnlyDictionary<IShowHealthBar, HealthBar> TargetsWithViews => _targetsWithViews;

    /// <summary>Attaches a pooled bar to <paramref name="target"/>. A target that already has a bar is refused
    /// before a bar is taken, so no second bar is left on screen.</summary>
    public void AddTarget(IShowHealthBar target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_targetsWithViews.ContainsKey(target))
            throw new ArgumentException($"An item with the same key has already been added. Key: {target}", nameof(target));
        var bar = _pool.GetObject();
        bar.Init(target);
        bar.Enable();
        _targetsWithViews.Add(target, bar);
    }

    /// <summary>Detaches the target's bar, which goes back to the pool; a target without a bar is ignored.</summary>
    public void RemoveTarget(IShowHealthBar target)
    {
        if (!_targetsWithViews.Remove(target, out var bar)) return;
        bar.Disable();
    }

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_healthBarTemplate, nameof(_healthBarTemplate));

    protected override void Awake()
    {
        _camera = Camera.Main;
        _pool.Init(_healthBarTemplate, Transform);
    }

    // After movement, navigation and animation, so each bar sits over the figure as it is drawn this frame.
    protected override void LateUpdate()
    {
        // A camera created after the interface is found at the first frame that has one.
        _camera ??= Camera.Main;
        foreach (var pair in _targetsWithViews)
        {
            var target = pair.Key;
            var bar = pair.Value;
            if (target.IsShown) bar.Show();
            else bar.Hide();
            if (_camera is null) continue;
            var screen = _camera.WorldToScreenPoint(target.HealthBarTarget.Position);
            bar.SetPosition(new(screen.X, screen.Y));
        }
    }
}
