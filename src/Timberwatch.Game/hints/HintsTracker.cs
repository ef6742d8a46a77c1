using System.Numerics;

namespace Gameplay;

/// <summary>
/// Decides, frame by frame, which hint is up: a hint comes up when its moment comes (the first tree after the
/// first steps, a box waiting at the forge, the first evening …) and goes, seen for good, once the player did
/// what it asks. Of several hints up at once the most urgent is shown (<see cref="HintsProgress.Priority"/>);
/// the others wait, and any of them done meanwhile goes unseen-but-done.
/// </summary>
/// <remarks>Everything is read from the game's state every frame rather than from events, so a hint never
/// misses a moment that happened before it was listening, and a scene without a mill or a wall simply never
/// shows their hints. Nothing here allocates after construction.</remarks>
public sealed class HintsTracker
{
    /// <summary>How far the villager must walk for "move" to count as done, in metres.</summary>
    public const float WalkedDistance = 1.5f;

    private readonly HintsSources _sources;
    private readonly bool[] _up = new bool[HintsProgress.TopicCount];
    private readonly int[] _baseline = new int[HintsProgress.TopicCount];
    private readonly Vector3[] _startedAt = new Vector3[HintsProgress.TopicCount];
    private readonly int[] _crateCounts;
    private bool _crateFilled;

    public HintsTracker(HintsSources sources)
    {
        _sources = sources ?? throw new ArgumentNullException(nameof(sources));
        _crateCounts = new int[sources.Towers.Count];
    }

    /// <summary>The hint shown now, or null.</summary>
    public HintTopic? Current { get; private set; }

    /// <summary>Whether <paramref name="topic"/> has come up and is waiting for its action.</summary>
    public bool IsUp(HintTopic topic) => _up[(int)topic];

    /// <summary>One frame: notes a fall, brings up the hints whose moment came, retires those done (saving
    /// them as seen) and picks the one to show. With prompts off nothing comes up and nothing is shown.</summary>
    public void Tick(Timberwatch.Engine.Hosting.PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var player = _sources.Player;
        if (!player.IsAlive && !HintsProgress.IsSeen(settings, HintTopic.FirstDeath)) HintsProgress.DiedLastRun = true;
        WatchCrates();
        Current = null;
        if (!HintsProgress.PromptsOn(settings)) return;
        for (var rank = 0; rank < HintsProgress.TopicCount; rank++)
        {
            var topic = HintsProgress.Priority(rank);
            var index = (int)topic;
            if (HintsProgress.IsSeen(settings, topic)) continue;
            if (!_up[index])
            {
                if (!Comes(topic, settings)) continue;
                _up[index] = true;
                TakeBaseline(topic);
            }
            if (IsDone(topic))
            {
                _up[index] = false;
                HintsProgress.MarkSeen(settings, topic);
                if (topic == HintTopic.FirstDeath) HintsProgress.DiedLastRun = false;
                continue;
            }
            Current ??= topic;
        }
    }

    private bool Comes(HintTopic topic, Timberwatch.Engine.Hosting.PlayerSettings settings) => topic switch
    {
        HintTopic.FirstMove => _sources.Player.IsAlive,
        HintTopic.FirstTree => HintsProgress.IsSeen(settings, HintTopic.FirstMove) && _sources.Player.IsAlive,
        HintTopic.FirstFullLoad => Storages is { } storages
            && AffordableBuildings.TryFindNearest(_sources.Buildings, storages, _sources.Player.Transform.Position, out _),
        HintTopic.FirstMill => _sources.Mill is { Level: > 0 },
        HintTopic.FirstForgeBox => _sources.Forge is { BoxAmount: > 0 },
        HintTopic.FirstTowerRefill => _sources.Towers.Count > 0 && _sources.Player.Carrier.HasItemInHands,
        HintTopic.FirstDusk => _sources.Clock is { CurrentPart: DayPart.Evening },
        HintTopic.FirstBreach => _sources.Wall is { Level: > 0, HasHoles: true },
        HintTopic.FirstDeath => HintsProgress.DiedLastRun && _sources.Player.IsAlive,
        _ => false,
    };

    private void TakeBaseline(HintTopic topic)
    {
        var index = (int)topic;
        _startedAt[index] = _sources.Player.Transform.Position;
        _baseline[index] = topic switch
        {
            HintTopic.FirstTree => Counter(ResourceTypes.Wood),
            HintTopic.FirstMill => Counter(ResourceTypes.Planks),
            HintTopic.FirstFullLoad => LevelsAndRepairs(),
            _ => 0,
        };
        if (topic == HintTopic.FirstTowerRefill) _crateFilled = false;
    }

    private bool IsDone(HintTopic topic) => topic switch
    {
        HintTopic.FirstMove or HintTopic.FirstDeath => Walked(topic),
        HintTopic.FirstTree => Counter(ResourceTypes.Wood) > _baseline[(int)topic],
        HintTopic.FirstFullLoad => LevelsAndRepairs() > _baseline[(int)topic],
        HintTopic.FirstMill => Counter(ResourceTypes.Planks) > _baseline[(int)topic],
        HintTopic.FirstForgeBox => _sources.Player.Carrier.HasItemInHands,
        HintTopic.FirstTowerRefill => _crateFilled,
        HintTopic.FirstDusk => _sources.Clock is not { CurrentPart: DayPart.Evening } || _sources.Village is { PlayerIsInVillage: true },
        HintTopic.FirstBreach => _sources.Wall is not { HasHoles: true },
        _ => true,
    };

    private bool Walked(HintTopic topic)
    {
        var offset = _sources.Player.Transform.Position - _startedAt[(int)topic];
        offset.Y = 0f;
        return offset.LengthSquared() >= WalkedDistance * WalkedDistance;
    }

    private PlayerResourcesStorages? Storages => _sources.Storages ?? PlayerResourcesStorages.Instance;

    private int Counter(ResourceTypes type) => Storages?[type].Value ?? 0;

    // A purchase raises a level or mends the wall; either counts as having built.
    private int LevelsAndRepairs()
    {
        var sum = 0;
        var buildings = _sources.Buildings;
        for (var i = 0; i < buildings.Count; i++) sum += buildings[i].Level * 2 + (buildings[i].NeedsRepairing ? 0 : 1);
        return sum;
    }

    // A crate's count only ever rises when a box fills it.
    private void WatchCrates()
    {
        var towers = _sources.Towers;
        for (var i = 0; i < towers.Count; i++)
        {
            var count = towers[i].CannonBallsContainer.Count;
            if (count > _crateCounts[i]) _crateFilled = true;
            _crateCounts[i] = count;
        }
    }
}
