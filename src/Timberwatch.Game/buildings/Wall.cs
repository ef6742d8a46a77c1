using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// The village wall: a building whose model for each level is a ring of segments, each with its own
/// <see cref="BuildingHealth"/>. It saves every segment's health per level, says when it has holes, and raises
/// <see cref="IntegrityChanged"/> when a segment is destroyed (false) or the wall is made whole (true).
/// </summary>
/// <remarks>
/// A segment's number is its place among the model's segments in hierarchy order and is part of its saved
/// key, so the order of segments in a model must never change once health has been saved. Loading a model
/// raises no integrity event: the wall listens to its segments only once they are loaded. A destroyed segment
/// is no longer listened to until it is revived by a repair or replaced by an upgrade.
/// </remarks>
public sealed class Wall : Building
{
    [Authored] internal Transform _modelParent = null!;
    internal SceneObject? _currentModel;
    internal BuildingHealth[] _wallsHealth = [];
    private readonly Action<int, int> _onSegmentChanged;
    private readonly Action<BuildingHealth> _onSegmentDestroyed;

    public Wall()
    {
        _onSegmentChanged = OnSegmentChanged;
        _onSegmentDestroyed = OnSegmentDestroyed;
    }

    /// <summary>False when a segment was destroyed; true when the wall was repaired or upgraded.</summary>
    public event Action<bool>? IntegrityChanged;

    /// <summary>True when any segment is destroyed, and for a wall without segments: it keeps nobody out.</summary>
    public bool HasHoles
    {
        get
        {
            if (_wallsHealth.Length == 0) return true;
            foreach (var segment in _wallsHealth)
            {
                if (segment.Amount == 0) return true;
            }
            return false;
        }
    }

    public bool HasFullHealth
    {
        get
        {
            foreach (var segment in _wallsHealth)
            {
                if (!segment.IsFull) return false;
            }
            return true;
        }
    }

    /// <summary>A built wall with a destroyed segment; a merely damaged wall offers its upgrade instead.</summary>
    public override bool NeedsRepairing => Level > 0 && HasHoles;

    /// <summary>The segments of the current model, in the order of their numbers.</summary>
    public IReadOnlyList<BuildingHealth> Segments => _wallsHealth;

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(_modelParent, nameof(_modelParent));
    }

    /// <summary>The segment nearest to <paramref name="position"/>, alive or not; false when the wall has none.</summary>
    public bool TryGetClosestWall(Vector3 position, [MaybeNullWhen(false)] out BuildingHealth wallHealth)
    {
        BuildingHealth? nearest = null;
        var best = float.PositiveInfinity;
        // Strictly nearer only, so of equally near segments the first in the wall's order wins.
        foreach (var segment in _wallsHealth)
        {
            var distance = Vector3.Distance(position, segment.Transform.Position);
            if (distance >= best) continue;
            best = distance;
            nearest = segment;
        }
        wallHealth = nearest;
        return nearest is not null;
    }

    /// <summary>Revives every segment, saves them full and announces the wall whole.</summary>
    public override void Repair()
    {
        foreach (var segment in _wallsHealth)
        {
            segment.Revive();
            // Destroyed segments were let go; a revived one is watched again, so its next hits are saved
            // and its next destruction opens the village again.
            Listen(segment);
        }
        MarkFull();
    }

    protected override void Build()
    {
        StopListening();
        var models = Level <= 0 ? Data.Models : Data.UpgradeLevels[Level - 1].Models;
        var template = models[0];
        for (var i = _modelParent.ChildCount - 1; i >= 0; i--)
        {
            var child = _modelParent.GetChild(i).SceneObject;
            // Hidden at once: the old segments must neither block raiders nor be struck until the frame ends.
            child.SetActive(false);
            EngineObject.Destroy(child);
        }
        _currentModel = EngineObject.Instantiate(template, _modelParent);
        _wallsHealth = _currentModel.GetComponentsInChildren<BuildingHealth>(includeInactive: false);
        LoadSegments();
    }

    /// <summary>The new level's segments are saved full and announced whole, then loaded again from the saved values.</summary>
    protected override void OnUpgrade()
    {
        MarkFull();
        LoadSegments();
    }

    private void LoadSegments()
    {
        for (var i = 0; i < _wallsHealth.Length; i++)
        {
            var segment = _wallsHealth[i];
            segment.Init(WallStateHandler.GetSegmentHealth(Level, i, segment.MaxAmount));
        }
        // Only after the loads, so a segment loaded destroyed raises nothing the wall hears.
        foreach (var segment in _wallsHealth) Listen(segment);
    }

    private void MarkFull()
    {
        for (var i = 0; i < _wallsHealth.Length; i++) WallStateHandler.SetSegmentHealth(Level, i, _wallsHealth[i].MaxAmount);
        IntegrityChanged?.Invoke(true);
    }

    private void OnSegmentChanged(int amount, int delta)
    {
        for (var i = 0; i < _wallsHealth.Length; i++) WallStateHandler.SetSegmentHealth(Level, i, _wallsHealth[i].Amount);
    }

    private void OnSegmentDestroyed(BuildingHealth segment)
    {
        StopListening(segment);
        IntegrityChanged?.Invoke(false);
    }

    // Listening is idempotent: a segment loaded or revived again is never heard twice.
    private void Listen(BuildingHealth segment)
    {
        StopListening(segment);
        segment.AmountChanged += _onSegmentChanged;
        segment.Destroyed += _onSegmentDestroyed;
    }

    private void StopListening(BuildingHealth segment)
    {
        segment.AmountChanged -= _onSegmentChanged;
        segment.Destroyed -= _onSegmentDestroyed;
    }

    private void StopListening()
    {
        foreach (var segment in _wallsHealth) StopListening(segment);
    }
}
