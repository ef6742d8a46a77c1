namespace Timberwatch.Engine.Tweening;

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with the slopes (value per second) on
/// which the curve arrives and leaves.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
