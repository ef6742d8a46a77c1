using System.Numerics;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;
using Tollvane.Utils;

namespace Gameplay;

/// <summary>
/// A fired ball: it flies by physics from the impulse it is given and explodes on its first contact with any
/// collider, damaging every enemy within its blast.
/// </summary>
/// <remarks>
/// Only the first contact counts: a ball that touches the ground and an enemy in one physics step explodes
/// once. The blast reaches <see cref="_radius"/> beyond the ball's surface, so an enemy the ball strikes is
/// always inside it. An exploded ball leaves physics at once and is handed back through
/// <see cref="Exploded"/> for its tower to fire again; a ball nobody takes back is destroyed. Its explosion
/// effect is one copy made at its first explosion and played again at each later one (particles fly in world
/// space, so a new burst never cuts an older one short).
/// </remarks>
public sealed class CannonBall : Behaviour
{
    /// <summary>The turn of the explosion effect: -90 degrees about x from no rotation, so it bursts upward.</summary>
    public static readonly Quaternion ExplosionRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    [Authored] internal Rigidbody _rigidbody = null!;
    [Authored] internal ParticleEffect _explosion = null!;
    internal int _damage;
    internal float _radius;
    private bool _exploded;
    private ParticleEffect? _explosionCopy;
    // Per ball rather than shared: balls are few and pooled, and the blast's query fills it before every read.
    private readonly Collider[] _overlaps = new Collider[64];

    /// <summary>The ball exploded and is out of play, ready to be fired again.</summary>
    public event Action<CannonBall>? Exploded;

    public int Damage => _damage;

    /// <summary>How far the blast reaches beyond the ball's surface, in metres.</summary>
    public float Radius => _radius;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_rigidbody, nameof(_rigidbody));
        this.ThrowErrorIfArgumentIsNull(_explosion, nameof(_explosion));
    }

    /// <summary>Sends the ball off with <paramref name="force"/> as one impulse and arms it.</summary>
    public void Init(int damage, float radius, Vector3 force)
    {
        _exploded = false;
        _rigidbody.AddImpulse(force);
        _damage = damage;
        _radius = radius;
    }

    protected override void OnCollisionEnter(Collision collision) => Explode();

    private void Explode()
    {
        if (_exploded) return;
        _exploded = true;
        var position = Transform.Position;
        var count = Physics.OverlapSphereNonAlloc(position, SurfaceRadius() + _radius, _overlaps, 1 << LayersIds.Enemy);
        for (var i = 0; i < count; i++)
        {
            // One hit per collider, as the blast meets it.
            var enemy = _overlaps[i].SceneObject.GetComponent<Enemy>();
            enemy?.TakeDamage(_damage);
        }
        Array.Clear(_overlaps, 0, count);
        PlayExplosion(position);
        SceneObject.SetActive(false);
        if (Exploded is null) EngineObject.Destroy(SceneObject);
        else Exploded.Invoke(this);
    }

    private float SurfaceRadius()
    {
        var sphere = GetComponent<SphereCollider>();
        if (sphere is null) return 0f;
        var scale = Transform.LossyScale;
        return sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
    }

    private void PlayExplosion(Vector3 position)
    {
        if (_explosionCopy is null || _explosionCopy.IsDestroyed)
        {
            _explosionCopy = EngineObject.Instantiate(_explosion, Transform.Parent);
            _explosionCopy.Transform.SetPositionAndRotation(position, ExplosionRotation);
            if (_explosionCopy.SceneObject.ActiveSelf) Restart(_explosionCopy);
            else _explosionCopy.SceneObject.SetActive(true);
            return;
        }
        _explosionCopy.Transform.SetPositionAndRotation(position, ExplosionRotation);
        Restart(_explosionCopy);
    }

    private static void Restart(ParticleEffect effect)
    {
        effect.Stop();
        effect.Play();
    }
}
