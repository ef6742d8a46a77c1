using System.Numerics;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// A glow at a spawn place while enemies wait in its queue, so the player sees at the forest's edge where the
/// raid comes from. It swells in while the queue waits and fades once the last enemy has come out.
/// </summary>
public sealed class SpawnPlaceGlow : Behaviour
{
    public const float FadeSeconds = 0.6f;
    /// <summary>Pulses per second of the glow's swell while it is lit.</summary>
    public const float PulseRate = 1.2f;

    [Authored] internal EnemySpawnPlace _place = null!;
    [Authored] internal SceneObject _glow = null!;
    [Authored] internal Material _material = null!;
    [Authored] internal Light? _light;
    [Authored] internal float _lightIntensity = 2.5f;
    [Authored] internal float _alpha = 0.55f;
    private float _level;

    /// <summary>How lit the glow is, 0 (dark) to 1.</summary>
    public float Level => _level;

    public bool IsLit => _level > 0f;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_place, nameof(_place));
        this.ThrowErrorIfArgumentIsNull(_glow, nameof(_glow));
        this.ThrowErrorIfArgumentIsNull(_material, nameof(_material));
    }

    protected override void Awake() => Apply();

    protected override void Update()
    {
        var target = _place.QueuedCount > 0 ? 1f : 0f;
        if (target == 0f && _level == 0f) return;
        var step = Time.Delta / FadeSeconds;
        _level = target > _level ? MathF.Min(1f, _level + step) : MathF.Max(0f, _level - step);
        // A queue filled and emptied in one frame still lights the place for a moment.
        if (target > 0f && _level == 0f) _level = step;
        Apply();
    }

    private void Apply()
    {
        var lit = _level > 0f;
        if (_glow.ActiveSelf != lit) _glow.SetActive(lit);
        if (_light is not null) _light.Intensity = _lightIntensity * _level;
        if (!lit) return;
        var pulse = 1f + 0.12f * MathF.Sin(Time.Elapsed * MathF.Tau * PulseRate);
        _glow.Transform.LocalScale = new Vector3(pulse * (0.6f + 0.4f * _level), 1f, pulse * (0.6f + 0.4f * _level));
        _material.Alpha = _alpha * _level;
    }
}
