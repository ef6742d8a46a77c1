namespace Gameplay;

/// <summary>How far a level has come, between a fixed minimum and maximum.</summary>
public struct LevelProgress
{
    private readonly float _minValue;
    private readonly float _maxValue;

    public LevelProgress(float currentValue, float minValue, float maxValue)
    {
        CurrentValue = currentValue;
        _minValue = minValue;
        _maxValue = maxValue;
    }

    public float CurrentValue { get; set; }

    public readonly float MinValue => _minValue;

    public readonly float MaxValue => _maxValue;

    /// <summary>(current − minimum) / (maximum − minimum).</summary>
    public readonly float Progress => (CurrentValue - _minValue) / (_maxValue - _minValue);
}
