using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Desktop.Showcase;

/// <summary>Switches a renderer between two shared materials now and then, as obstacles in front of the camera
/// turn see-through and back.</summary>
internal sealed class MaterialSwapper : Behaviour
{
    public MeshRenderer? Target;
    public Material? First;
    public Material? Second;
    public float Interval = 2f;
    private float _next;
    private bool _second;

    protected override void Start()
    {
        _next = Time.Elapsed + Interval;
        if (Target is not null) Target.SharedMaterial = First;
    }

    protected internal override void Update()
    {
        if (Target is null || Time.Elapsed < _next) return;
        _next += Interval;
        _second = !_second;
        Target.SharedMaterial = _second ? Second : First;
    }
}
