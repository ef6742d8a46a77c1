using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// Makes the pieces a spent source bursts into, reusing them through a pool. When bound it numbers every
/// source of the world (inactive ones included) in the world's order, which restores their saved state, and
/// only then listens to each one, so sources found spent at load drop nothing.
/// </summary>
/// <remarks>
/// Every piece carries <see cref="AmountPerPiece"/> units whatever its type. All pieces of one source start 1 m
/// above its origin along its up axis; their random throws spread them. A counted piece leaves the world and
/// goes back to the pool.
/// </remarks>
public sealed class ResourcesInWorldFactory : WorldService
{
    public const int AmountPerPiece = 3;
    public const string NegativeCountMessage = "A source can't drop a negative number of pieces.";

    /// <summary>How many pieces a spent source of each type drops; every type a source of the level has must
    /// be present.</summary>
    [Authored] internal ResourcesAmountsDictionary _countPerSource = new();
    [Authored] internal ResourceInWorld _resourceTemplate = null!;
    [Authored] internal Transform _poolParent = null!;
    [Authored] internal ObjectPool<ResourceInWorld> _resourcesPool = new();
    private readonly Action<ResourceSource> _onHarvested;
    private readonly Action<ResourceInWorld> _onGathered;

    public ResourcesInWorldFactory()
    {
        _onHarvested = OnHarvested;
        _onGathered = OnGathered;
    }

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_countPerSource, nameof(_countPerSource));
        this.ThrowErrorIfArgumentIsNull(_resourceTemplate, nameof(_resourceTemplate));
        this.ThrowErrorIfArgumentIsNull(_poolParent, nameof(_poolParent));
        this.ThrowErrorIfArgumentIsNull(_resourcesPool, nameof(_resourcesPool));
        foreach (var (_, count) in _countPerSource)
        {
            if (count < 0) throw new ArgumentOutOfRangeException(nameof(_countPerSource), count, NegativeCountMessage);
        }
    }

    protected override void OnWorldBinding()
    {
        _resourcesPool.Init(_resourceTemplate, _poolParent);
        var sources = Target!.GetBehavioursInWorld<ResourceSource>(includeDisabled: true);
        for (var i = 0; i < sources.Length; i++)
        {
            sources[i].Init(i);
            sources[i].Harvested += _onHarvested;
        }
    }

    /// <summary>Pieces handed out and not yet counted: thrown, lying or flying to the player.</summary>
    public int PiecesInPlay => _resourcesPool.CreatedCount - _resourcesPool.IdleCount;

    private void OnHarvested(ResourceSource source)
    {
        // The count is looked up again before each piece.
        for (var i = 0; i < _countPerSource[source.ResourceType]; i++) Drop(source.ResourceType, source.Transform.Position + source.Transform.Up);
    }

    /// <summary>Throws one piece of <paramref name="type"/> from <paramref name="position"/>, as a spent source does.</summary>
    public void Drop(ResourceTypes type, System.Numerics.Vector3 position)
    {
        var world = Target!;
        var piece = _resourcesPool.GetObject();
        piece.Transform.SetParent(world.Transform);
        piece.Transform.Position = position;
        world.AddWorldBehaviour(piece);
        piece.Init(type, AmountPerPiece);
        piece.SceneObject.SetActive(true);
        piece.Gathered += _onGathered;
    }

    private void OnGathered(ResourceInWorld piece)
    {
        piece.Gathered -= _onGathered;
        piece.SceneObject.SetActive(false);
        Target!.RemoveWorldBehaviour(piece);
    }
}
