namespace Timberwatch.Engine.Animation;

/// <summary>A keyframe's time, so that one search serves every kind of key.</summary>
internal interface ITimedKey
{
    float Time { get; }
}
