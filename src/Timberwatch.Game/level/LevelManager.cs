using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// The game kit's level machinery: loads level templates from the container, follows their completion and
/// failure, and moves the saved level counters on. In this game the content is scene 1 itself, so nothing
/// loads a level at start-up; the picker and the publisher hand-over still run on the first frame.
/// </summary>
public sealed class LevelManager : Behaviour
{
    [Authored] internal LevelContainer levelContainer = null!;
    [Authored] internal Transform levelParent = null!;
    [Authored] internal bool levelRandomizerAfterAllLevelsCompleted;
    internal int currentLevelNumber;
    internal readonly RandomNoRepeate randomLevelNumber = new();
    private readonly Action _levelLoaded;
    private readonly Action _levelCompleted;
    private readonly Action _levelLosing;

    public LevelManager()
    {
        _levelLoaded = OnCurrentLevelLoaded;
        _levelCompleted = OnCurrentLevelCompleted;
        _levelLosing = OnCurrentLevelLosing;
    }

    public event Action? OnLevelCompleted;

    public event Action? OnLevelNotPassed;

    public event Action? OnLevelLoaded;

    /// <summary>The loaded level instance, or null; after an unload it still refers to the destroyed level.</summary>
    public Level? CurrentLevel { get; private set; }

    public IReadOnlyList<Level> Levels => levelContainer.levels;

    public int CurrentLevelNumber => currentLevelNumber;

    protected override void Start()
    {
        randomLevelNumber.Init(Levels.Count);
        AnalyticsService.SetTotalUniqueLevels(Levels.Count);
        AnalyticsService.SetLevelRandomizer(levelRandomizerAfterAllLevelsCompleted);
    }

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(levelContainer, nameof(levelContainer));
        this.ThrowErrorIfArgumentIsNull(levelParent, nameof(levelParent));
        levelContainer.OnValidate();
    }

    /// <summary>Loads the level of the saved level number (or the debug level).</summary>
    public void LoadLevel()
    {
        UnloadLevel(false);
        currentLevelNumber = Statistics.CurrentLevelNumber;
        var template = levelContainer.isDebug ? levelContainer.debugLevel! : levelContainer.levels[currentLevelNumber];
        Spawn(template);
    }

    /// <summary>Loads level <paramref name="id"/> of the container; the current level number stays.</summary>
    public void LoadLevel(int id)
    {
        UnloadLevel(false);
        Spawn(levelContainer.levels[id]);
    }

    public void UnloadLevel(bool editor)
    {
        if (CurrentLevel is null) return;
        CurrentLevel.OnLevelCompleted -= _levelCompleted;
        if (editor) EngineObject.DestroyImmediate(CurrentLevel.SceneObject);
        else EngineObject.Destroy(CurrentLevel.SceneObject);
    }

    /// <summary>Moves the saved counters to the next level: the next in the container, or after the last one
    /// the first (or, with the randomizer, a random level that does not repeat the last).</summary>
    internal void IncreaseLevelNumber()
    {
        Statistics.PlayerLevel += 1;
        int next;
        if (Statistics.AllLevelsCompleted && levelRandomizerAfterAllLevelsCompleted)
        {
            next = randomLevelNumber.GetAvailable();
        }
        else if (currentLevelNumber > Levels.Count - 2)
        {
            currentLevelNumber = levelRandomizerAfterAllLevelsCompleted ? randomLevelNumber.GetAvailable() : 0;
            Statistics.AllLevelsCompleted = true;
            Statistics.CurrentLevelNumber = currentLevelNumber;
            return;
        }
        else
        {
            next = currentLevelNumber + 1;
        }
        currentLevelNumber = next;
        Statistics.CurrentLevelNumber = next;
    }

    private void Spawn(Level template)
    {
        CurrentLevel = EngineObject.Instantiate(template, levelParent);
        CurrentLevel.Transform.Position = levelParent.Position;
        CurrentLevel.OnLevelLoaded += _levelLoaded;
    }

    private void OnCurrentLevelLoaded()
    {
        CurrentLevel!.OnLevelLoaded -= _levelLoaded;
        CurrentLevel.OnLevelCompleted += _levelCompleted;
        CurrentLevel.OnLevelLosing += _levelLosing;
        OnLevelLoaded?.Invoke();
    }

    private void OnCurrentLevelCompleted()
    {
        Unsubscribe();
        IncreaseLevelNumber();
        OnLevelCompleted?.Invoke();
    }

    private void OnCurrentLevelLosing()
    {
        Unsubscribe();
        OnLevelNotPassed?.Invoke();
    }

    private void Unsubscribe()
    {
        CurrentLevel!.OnLevelCompleted -= _levelCompleted;
        CurrentLevel.OnLevelLosing -= _levelLosing;
    }
}
