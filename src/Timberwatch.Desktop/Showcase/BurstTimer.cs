using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Desktop.Showcase;

/// <summary>Fires its particle effect's burst every few seconds, with a sound (silent without a sound device).</summary>
internal sealed class BurstTimer : Behaviour
{
    public ParticleEffect? Effect;
    public string Sound = "chop";
    public float FirstAt = 0.4f;
    public float Interval = 1.5f;
    private float _next = -1f;

    protected override void Start() => _next = Time.Elapsed + FirstAt;

    protected internal override void Update()
    {
        if (Effect is null || Time.Elapsed < _next) return;
        _next += Interval;
        Effect.Stop();
        Effect.Play();
        Audio.Play(Sound);
    }
}
