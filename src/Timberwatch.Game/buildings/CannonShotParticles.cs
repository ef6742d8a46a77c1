using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// The muzzle flash: every shot plays a copy of <see cref="_particles"/> at the cannon's shoot point.
/// </summary>
/// <remarks>One copy, made at the first shot as a child of the shoot point, serves every later shot: its
/// particles fly in world space, so restarting it never cuts an earlier flash short, and shots allocate
/// nothing. The copy goes with the cannon's model.</remarks>
public sealed class CannonShotParticles : Behaviour
{
    [Authored] internal Cannon _cannon = null!;
    [Authored] internal ParticleEffect _particles = null!;
    private readonly Action _onShot;
    private ParticleEffect? _flash;

    public CannonShotParticles() => _onShot = OnShot;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_cannon, nameof(_cannon));
        this.ThrowErrorIfArgumentIsNull(_particles, nameof(_particles));
    }

    protected override void Awake() => _cannon.Shot += _onShot;

    protected override void OnDestroy() => _cannon.Shot -= _onShot;

    private void OnShot()
    {
        if (_flash is null || _flash.IsDestroyed)
        {
            _flash = EngineObject.Instantiate(_particles, _cannon.ShootPoint);
            if (!_flash.SceneObject.ActiveSelf)
            {
                _flash.SceneObject.SetActive(true);
                return;
            }
        }
        _flash.Stop();
        _flash.Play();
    }
}
