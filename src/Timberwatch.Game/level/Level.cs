using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>The root of a level template of the game kit. This game's content lives in scene 1 itself, so
/// nothing completes or fails a level; the operations are kept for the kit's level machinery.</summary>
public sealed class Level : Behaviour
{
    internal bool levelStarted;
    internal LevelProgress levelProgress = new(0f, 0f, 100f);

    /// <summary>Raised on the level's first frame.</summary>
    public event Action? OnLevelLoaded;

    public event Action? OnLevelCompleted;

    public event Action? OnLevelLosing;

    public event Action<LevelProgress>? OnProgressUpdated;

    public bool LevelStarted => levelStarted;

    public LevelProgress Progress => levelProgress;

    protected override void Start()
    {
        OnLevelLoaded?.Invoke();
        levelProgress = new LevelProgress(0f, 0f, 100f);
    }

    public void StartGameProcess() => levelStarted = true;

    internal void UpdateProgress(float currentValue)
    {
        levelProgress.CurrentValue = currentValue;
        OnProgressUpdated?.Invoke(levelProgress);
    }

    internal void CompleteLevel() => OnLevelCompleted?.Invoke();

    internal void LoseLevel() => OnLevelLosing?.Invoke();
}
