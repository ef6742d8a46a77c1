using Timberwatch;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// A structure of the village that the player builds, upgrades and (for the wall) repairs: a saved level from
/// 0 (not built) to the asset's <see cref="BuildingData.MaxLevel"/>, and a circle in front of it that selects
/// it while the player stands there.
/// </summary>
/// <remarks>
/// Overridable, in this order: <see cref="NeedsRepairing"/>, configuration validation, <see cref="Init"/>,
/// <see cref="Repair"/>, <see cref="Build"/>, <see cref="OnUpgrade"/>; it also overrides the creation and
/// destruction handlers of <see cref="BehaviourInWorld"/>, which subclasses call first.
/// An upgrade saves the new level before it rebuilds, so <see cref="LevelChanged"/> listeners already see the
/// new model and the saved level, and <see cref="OnUpgrade"/> runs after them.
/// </remarks>
public abstract class Building : BehaviourInWorld
{
    public const string NeedsRepairingMessage = "Can't upgrade building that needs repairing.";
    public const string MaxLevelMessage = "Can't upgrade building with max level.";
    public const string SavedLevelOutOfRangeWarning = "Saved level {0} of building {1} is outside 0 to {2}; it starts at level {3}.";

    [Authored] internal BuildingData _data = null!;
    [Authored] internal InteractionCircle _circle = null!;
    internal string _saveKey = "";
    private IntDataValueSavable? _savedLevel;
    private readonly Action _select;
    private readonly Action _deselect;

    protected Building()
    {
        _select = OnCircleEntered;
        _deselect = OnCircleExited;
    }

    /// <summary>The new level, after it was saved and built.</summary>
    public event Action<int>? LevelChanged;

    public BuildingData Data => _data;

    public int Level { get; private set; }

    /// <summary>Whether the one action the building offers is a repair; only a wall with a hole needs one.</summary>
    public virtual bool NeedsRepairing => false;

    protected InteractionCircle BuildingCircle => _circle;

    /// <summary>The key the level is saved under, given by <see cref="Init"/>.</summary>
    protected string SaveKey => _saveKey;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_data, nameof(_data));
        this.ThrowErrorIfArgumentIsNull(_circle, nameof(_circle));
    }

    /// <summary>Loads the level saved under <paramref name="saveKey"/> (0 when none) and builds its look;
    /// <see cref="LevelChanged"/> is not raised.</summary>
    public virtual void Init(string saveKey)
    {
        _saveKey = saveKey;
        _savedLevel = BuilidingLevelHandler.GetLevelData(saveKey);
        var saved = _savedLevel.Value;
        var level = Math.Clamp(saved, 0, _data.MaxLevel);
        // A save from a build with more levels (or a damaged store) would leave nothing to show.
        if (level != saved) Log.Warning(string.Format(SavedLevelOutOfRangeWarning, saved, saveKey, _data.MaxLevel, level));
        Level = level;
        Build();
    }

    /// <summary>Called after the repair price was paid; only the wall has anything to repair.</summary>
    public virtual void Repair() { }

    /// <summary>Creates the look of the current <see cref="Level"/>.</summary>
    protected abstract void Build();

    /// <summary>Called at the end of every upgrade, after the <see cref="LevelChanged"/> listeners.</summary>
    protected virtual void OnUpgrade() { }

    /// <summary>Raises the level by one, saves it at once and rebuilds; called after the price was paid.</summary>
    public void Upgrade()
    {
        if (NeedsRepairing) throw new InvalidOperationException(NeedsRepairingMessage);
        if (Level >= _data.UpgradeLevels.Count) throw new InvalidOperationException(MaxLevelMessage);
        if (_savedLevel is null) throw new InvalidOperationException($"Building {Name} was upgraded before it was initialised.");
        Level += 1;
        _savedLevel.Value = Level;
        _savedLevel.Save();
        Build();
        LevelChanged?.Invoke(Level);
        OnUpgrade();
    }

    protected override void OnCreated()
    {
        _circle.Entered += _select;
        _circle.Exited += _deselect;
    }

    protected override void OnDestroyed()
    {
        if (_circle is null) return;
        _circle.Entered -= _select;
        _circle.Exited -= _deselect;
    }

    private void OnCircleEntered() => RequireSystem().Select(this);

    // Whatever is selected: with overlapping circles the player may have stepped into another one meanwhile.
    // A circle switched off as its scene is torn down may outlive the system: then nothing is left to clear.
    private void OnCircleExited() => BuildingSystem.Instance?.Deselect();

    private static BuildingSystem RequireSystem()
        => BuildingSystem.Instance ?? throw new InvalidOperationException("The level has no BuildingSystem to select buildings with.");
}
