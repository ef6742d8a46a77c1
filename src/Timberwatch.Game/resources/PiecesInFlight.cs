using System.Numerics;
using Timberwatch;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// Keeps <see cref="_count"/> resource pieces in play, to measure the game under load (<c>--pieces N</c>): each
/// frame, up to <see cref="_dropsPerFrame"/> new pieces are thrown from points on a ring round the villager,
/// wood and stone in turn, until that many are thrown, lying or flying to the villager; each counted piece is
/// replaced. A played game never has one. A world service listed after the factory, so it drops nothing
/// before the factory is bound.
/// </summary>
public sealed class PiecesInFlight : WorldService
{
    [Authored] internal ResourcesInWorldFactory _factory = null!;
    [Authored] internal Transform _around = null!;
    [Authored] internal int _count;
    [Authored] internal int _dropsPerFrame = 10;
    [Authored] internal float _ringRadius = 6f;
    private int _dropped;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_factory, nameof(_factory));
        this.ThrowErrorIfArgumentIsNull(_around, nameof(_around));
        if (_count < 0) throw new ArgumentException("Pieces in flight can't be negative.", nameof(_count));
        if (_dropsPerFrame < 1) throw new ArgumentException("At least one piece a frame is dropped.", nameof(_dropsPerFrame));
    }

    protected override void Update()
    {
        if (Target is null) return;
        for (var i = 0; i < _dropsPerFrame && _factory.PiecesInPlay < _count; i++)
        {
            var angle = RandomSource.Range(0f, MathF.Tau);
            var at = _around.Position + new Vector3(MathF.Cos(angle) * _ringRadius, 1f, MathF.Sin(angle) * _ringRadius);
            _factory.Drop(_dropped++ % 2 == 0 ? ResourceTypes.Wood : ResourceTypes.Stone, at);
        }
    }
}
